using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Tests.Support;
using Crashfield.World;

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
            var target = RealRun.All<breakable>(f).Where(b => b.Alive)
                .OrderBy(b => Vector3.Distance(b.Transform.Position, park)).First();
            var at = target.Transform.Position;
            RealRun.MoveCar(f, at);
            for (int frame = 0; frame < 5 && target.GameObject; frame++) f.Game.Step();
            Assert.False(target.Alive, $"the {target.GameObject.Name} at {at} was not smashed");
            RealRun.MoveCar(f, park);
            var burst = RealRun.All<explodeForChildren>(f).Single(e => Vector3.Distance(e.Transform.Position, at) < 0.01f);
            var pieces = Enumerable.Range(0, burst.Transform.ChildCount)
                .Select(i => burst.Transform.GetChild(i).GameObject.GetComponent<Rigidbody>()).OfType<Rigidbody>().ToList();
            Assert.NotEmpty(pieces);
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
