/*
 * Lets a bot play the game headless for 1200 frames, then checks that parent and child links agree
 * in both directions. One pass over the living objects counts how many name each transform as
 * parent; the second compares that count with the transform's own child list.
 */
using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Storage;
using Crashfield.State;

namespace Crashfield.Tests.World;

/// <summary>The real game's object tree after a stretch of play (tiles laid and cleared, clutter spawned, cars
/// made and wrecked): every object lists exactly the children whose parent it is, leaves none.</summary>
[Collection("Zabrin")]
public class SceneTreeInPlayTests
{
    [Fact]
    public void AfterPlay_EachObjectListsExactlyItsOwnChildren()
    {
        // Game state is static and outlives a test, so it is reset before the engine starts.
        Zabrin.resetToInitialValues();
        var input = new ScriptedInput();
        var engine = new Engine(new EngineOptions { Seed = 2, Input = input, Store = new MemoryPreferencesStore() });
        GameContent.Register(engine);
        _ = new Bot(engine, input, 2);
        engine.LoadSceneNow("game");
        for (int f = 0; f < 60 * 20; f++) engine.RunFrame(HeadlessHost.FrameTime);

        var childrenOf = new Dictionary<Transform, int>();
        int leaves = 0, alive = 0;
        foreach (var go in engine.Objects.All)
        {
            if (!go.IsAlive) continue;
            alive++;
            if (go.Transform.Parent is { } p) childrenOf[p] = childrenOf.GetValueOrDefault(p) + 1;
        }
        foreach (var go in engine.Objects.All)
        {
            if (!go.IsAlive) continue;
            var t = go.Transform;
            // A transform that nobody names as parent is missing from the dictionary and reads 0,
            // so it must list no children.
            Assert.Equal(childrenOf.GetValueOrDefault(t), t.ChildCount);
            for (int i = 0; i < t.ChildCount; i++) Assert.Same(t, t.GetChild(i).Parent);
            if (t.ChildCount == 0) leaves++;
        }
        // Guards against a nearly empty scene passing: with 3000 living objects, more than 1500
        // must be leaves.
        Assert.True(alive > 2000 && leaves > alive / 2, $"{leaves} leaves among {alive} objects");
    }
}
