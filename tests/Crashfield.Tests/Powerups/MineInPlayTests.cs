using Crashfield.Content.Props;
using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Scene;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Xunit.Abstractions;

namespace Crashfield.Tests.Powerups;

[Collection("Zabrin")]
public class MineInPlayTests(ITestOutputHelper log)
{
    private sealed record Outcome(bool Alive, int Wheels, int LooseWheels, int Explosions, int Blasts, Vector3 WreckAt, int Exceptions);

    /// <summary>
    /// Four seconds into a run, <paramref name="mines"/> armed mines are laid a few units apart in the first
    /// chaser's path; two seconds later, what became of it.
    /// </summary>
    private static Outcome RunOver(int mines)
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(4f);
        var chaser = f.Chaser(1)!;
        string code = chaser.Name.Replace("(Clone)", "");
        for (int i = 0; i < mines; i++)
        {
            var at = chaser.Transform.Position + chaser.Transform.Forward * (14f + 3f * i);
            f.Game.Engine.Resources.Load(MineTemplate.Path)!.Instantiate(f.Game.Engine, at, Quaternion.Identity);
        }
        int Named(string name) => f.Game.Engine.Objects.All.Count(o => o.IsAlive && o.Name == name);
        int explosions = Named("explosion(Clone)");
        f.Game.StepSeconds(2f);
        return new Outcome(chaser.GetComponent<carHP>()!.Alive, chaser.Transform.GetChild(1).ChildCount, Named(code + "_wheel(Clone)"),
            Named("explosion(Clone)") - explosions, Named("blast(Clone)"), chaser.Transform.Position, f.Game.Engine.Lifecycle.ExceptionsCaught);
    }

    /// <summary>
    /// A chaser that runs over two mines is wrecked by the first: one set of loose wheels, one explosion of the
    /// car, and the second blast leaves the wreck where the first one threw it, as if the second mine had not been there.
    /// </summary>
    [Fact]
    public void Chaser_RunningOverTwoMines_IsWreckedOnce_AsByOne()
    {
        var one = RunOver(1);
        var two = RunOver(2);
        log.WriteLine($"{one}\n{two}");
        foreach (var o in new[] { one, two })
        {
            Assert.False(o.Alive);
            Assert.Equal(o.Wheels, o.LooseWheels);
            Assert.Equal(1, o.Explosions);
            Assert.Equal(0, o.Exceptions);
        }
        Assert.Equal(1, one.Blasts);
        Assert.Equal(2, two.Blasts);
        Assert.True(Vector3.Distance(one.WreckAt, two.WreckAt) < 0.2f, $"the wreck lies at {two.WreckAt}, not {one.WreckAt}");
    }
}
