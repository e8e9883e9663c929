using System.Numerics;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.World;

/// <summary>Pieces of smashed scenery fly and first land inside Jitter2's step: that step allocates nothing.</summary>
[Collection("Zabrin")]
public class DebrisAllocationTests
{
    [Fact]
    public void SmashedPieces_FlyingAndFirstLanding_JitterStepAllocatesNothing()
    {
        var f = RealRun.Start();
        f.Game.StepSeconds(1f);
        var park = f.Director.PlayerCar!.Transform.Position;
        var world = f.Game.Engine.Physics.JitterWorld;
        long stepStart = 0;
        bool measuring = false;
        var perSmash = new List<long>();
        // Only Jitter2's own step: the pieces are made and join the world in frames that allocate anyway.
        world.PreStep += _ => stepStart = GC.GetAllocatedBytesForCurrentThread();
        world.PostStep += _ => { if (measuring) perSmash[^1] += GC.GetAllocatedBytesForCurrentThread() - stepStart; };

        // The scene's first two smashes grow the world's shared lists once (more contacts than ever before);
        // every later one must cost the step nothing.
        const int Settle = 2, Measured = 3;
        for (int smash = 0; smash < Settle + Measured; smash++)
        {
            var (burst, pieces) = RealRun.SmashNearest(f, park);
            Assert.All(pieces, p => Assert.True(p.Body == null || p.Body.Contacts.Count == 0, "a piece touched before measuring"));

            perSmash.Add(0);
            measuring = smash >= Settle;
            f.Game.StepSeconds(1.5f);
            measuring = false;
            Assert.True(pieces.Any(p => p.Body!.Contacts.Count > 0), $"no piece of the {burst.GameObject.Name} landed");
        }
        Assert.True(perSmash.Skip(Settle).All(b => b == 0), $"bytes Jitter2's steps allocated per smash: {string.Join(", ", perSmash.Skip(Settle))}");
    }
}
