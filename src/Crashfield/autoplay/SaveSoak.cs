using System.Globalization;
using Crashfield.Platform.Hosting;
using Crashfield.State;

namespace Crashfield.Autoplay;

/// <summary>
/// A developer aid for crash tests (<c>--save-every N</c>): every N frames it adds one coin to the wallet and
/// one to lifetime counter 19 (which nothing else in the game changes), saves, writes the store out at once
/// and, when the save reached the disk, prints "saved G" with G the new value of counter 19. A test that
/// kills the process then knows that save G, or a later one, must be on disk.
/// </summary>
public sealed class SaveSoak
{
    public const int GenerationCounter = 19;

    private readonly Engine engine;
    private readonly int everyFrames;
    private readonly TextWriter output;
    private long frames;

    private SaveSoak(Engine engine, int everyFrames, TextWriter output)
    {
        this.engine = engine;
        this.everyFrames = everyFrames;
        this.output = output;
    }

    public static void Attach(Engine engine, int everyFrames, TextWriter output)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(everyFrames, 1);
        var soak = new SaveSoak(engine, everyFrames, output);
        engine.FrameEnded += soak.OnFrameEnded;
    }

    private void OnFrameEnded()
    {
        // Nothing can be saved before the run director has handed the secrets over.
        if (++frames % everyFrames != 0 || Zabrin.prefs is not { hasSecrets: true }) return;
        Zabrin.totalCoins++;
        int generation = ++Zabrin.achievementCounter[GenerationCounter];
        Zabrin.saveGame();
        engine.FlushStore();
        if (!engine.Store.IsDirty)
            output.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
    }
}
