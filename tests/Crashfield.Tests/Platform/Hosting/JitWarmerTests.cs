using Crashfield.Platform.Hosting;

namespace Crashfield.Tests.Platform.Hosting;

public class JitWarmerTests
{
    private sealed class Warmed
    {
        public static int Runs;
        public int Value;
        public Warmed() => Runs++;
        public void Touch() => Runs++;
        public static int Twice(int x) => (Runs++) + 2 * x;
        public T Echo<T>(T x) => x;       // generic: left for its first call
    }

    [Fact]
    public void Run_CompilesThePickedTypesMethodsWithoutRunningThem()
    {
        Warmed.Runs = 0;
        int prepared = JitWarmer.Run(typeof(JitWarmerTests).Assembly, t => t == typeof(Warmed));
        Assert.Equal(3, prepared);   // the constructor, Touch and Twice; not the generic Echo
        Assert.Equal(0, Warmed.Runs);
    }
}
