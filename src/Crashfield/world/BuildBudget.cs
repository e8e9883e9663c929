using Crashfield.Platform.Hosting;

namespace Crashfield.World;

/// <summary>
/// Each frame's share of world building, counted in objects and frames (never in time, so a seed plays the
/// same on any machine): a few clutter pieces and one road piece a frame. A row of tiles and the fills it sets
/// off are built over several frames instead of in the one where they were asked for; what is left over waits
/// for the next frame, in the order it was asked.
/// </summary>
public sealed class BuildBudget
{
    /// <summary>Clutter pieces placed a frame: a usual fill finishes in its own frame or the next, and even
    /// the fills round a fresh grid within half a second.</summary>
    public const int PiecesPerFrame = 24;

    /// <summary>Clutter nearer the rig than this may be on screen (the corner of a wide view, tall pieces
    /// included): a fill there is placed whole at once, whatever the budget. Fills start at 60.</summary>
    public const float InView = 50f;

    /// <summary>Road pieces (a tile's whole layout) built a frame.</summary>
    public const int RoadsPerFrame = 1;

    private readonly Engine engine;
    private long frame = -1;
    private int pieces, roads;

    private BuildBudget(Engine engine) => this.engine = engine;

    public static BuildBudget Of(Engine engine)
    {
        var b = engine.Services.Get<BuildBudget>();
        if (b == null) engine.Services.Add(b = new BuildBudget(engine));
        return b;
    }

    /// <summary>How many of <paramref name="wanted"/> clutter pieces may be placed this frame.</summary>
    public int TakePieces(int wanted)
    {
        refill();
        int n = Math.Min(wanted, pieces);
        pieces -= n;
        return n;
    }

    /// <summary>True when a road piece may be built this frame.</summary>
    public bool TakeRoad()
    {
        refill();
        if (roads == 0) return false;
        roads--;
        return true;
    }

    private void refill()
    {
        long now = engine.Clock.FrameCount;
        if (now == frame) return;
        frame = now;
        pieces = PiecesPerFrame;
        roads = RoadsPerFrame;
    }
}
