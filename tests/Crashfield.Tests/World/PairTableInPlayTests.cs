using System.Reflection;
using Crashfield.Platform.Physics;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.World;

/// <summary>
/// The broad phase walks every slot of its pair table each step: in the real game the table stays a small
/// multiple of the pairs it holds, also after a layer change rebuilt it mid-run, and smashed pieces still land.
/// </summary>
[Collection("Zabrin")]
public class PairTableInPlayTests
{
    private static (int Slots, int Pairs) Table(GameFixture f)
    {
        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        var pairs = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", Private)!
            .GetValue(f.Game.Engine.Physics.JitterWorld.DynamicTree)!;
        var slots = (Array)pairs.GetType().GetField("Slots")!.GetValue(pairs)!;
        return (slots.Length, (int)pairs.GetType().GetField("count", Private)!.GetValue(pairs)!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the tree's filter set again while it holds the whole scene: Jitter2 makes a new table
    public void PairTable_StaysSmall_AndPiecesStillLand(bool layerChangeMidRun)
    {
        var f = RealRun.Start();
        f.Game.StepSeconds(1f);
        var park = f.Director.PlayerCar!.Transform.Position;
        if (layerChangeMidRun) f.Game.Engine.Physics.SetLayerCollision(Layers.Debris, Layers.Scenery, false);
        var (burst, pieces) = RealRun.SmashNearest(f, park);
        f.Game.StepSeconds(1.5f);

        var (slots, pairs) = Table(f);
        Assert.True(pairs > 10, $"only {pairs} pairs in the broad phase of a scene with a smash in it");
        Assert.True(slots <= Math.Max(JitterWarmer.PairSlots, 4 * pairs), $"{slots} slots for {pairs} pairs");
        Assert.True(pieces.Any(p => p.Body!.Contacts.Count > 0), $"no piece of the {burst.GameObject.Name} landed");
    }
}
