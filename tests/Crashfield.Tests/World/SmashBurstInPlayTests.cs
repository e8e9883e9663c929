using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.World;

/// <summary>Scenery smashed by the player's car in a real run bursts: its pieces fly outwards, then land and settle.</summary>
[Collection("Zabrin")]
public class SmashBurstInPlayTests
{
    [Fact]
    public void PlayerSmashesScenery_EveryPieceFliesOutwardsFasterThan2_WithinHalfASecond()
    {
        var f = RealRun.Start();
        f.Game.StepSeconds(1f);
        var park = f.Director.PlayerCar!.Transform.Position;   // on the road, nothing to smash

        int pieces = 0;
        for (int smash = 0; smash < 3; smash++)
        {
            var (burst, bodies) = RealRun.SmashNearest(f, park);
            var at = burst.Transform.Position;
            var start = bodies.Select(b => b.Transform.Position).ToList();
            var fastest = new float[bodies.Count];
            for (int frame = 0; frame < 30; frame++)
            {
                f.Game.Step();
                for (int i = 0; i < bodies.Count; i++) fastest[i] = MathF.Max(fastest[i], Thrown(bodies[i].Velocity));
            }
            for (int i = 0; i < bodies.Count; i++)
                Assert.True(fastest[i] > 2f, $"a piece of {burst.GameObject.Name} peaked at {fastest[i]:0.00} units/s outwards or up");
            float Spread(IEnumerable<Vector3> ps) => ps.Average(p => Flat(p - at));
            float grew = Spread(bodies.Select(b => b.Transform.Position)) - Spread(start);
            Assert.True(grew > 0.5f, $"the pieces of {burst.GameObject.Name} spread only {grew:0.00} apart");
            pieces += bodies.Count;
        }
        Assert.True(pieces >= 6, $"{pieces} pieces");
    }

    /// <summary>The ground is frictionless for the cars; pieces must still stop on it, and sleep, well before they
    /// are cleared 8 s after the smash, or a smashed field keeps costing physics.</summary>
    [Fact]
    public void PlayerSmashesScenery_EveryPieceLandsAndSleepsNearby_WithinFourSeconds()
    {
        var f = RealRun.Start();
        f.Game.StepSeconds(1f);
        var park = f.Director.PlayerCar!.Transform.Position;

        var pieces = new List<(string Name, Vector3 At, Rigidbody Body)>();
        for (int smash = 0; smash < 3; smash++)
        {
            var (burst, bodies) = RealRun.SmashNearest(f, park);
            pieces.AddRange(bodies.Select(b => (burst.GameObject.Name, burst.Transform.Position, b)));
        }
        f.Game.StepSeconds(4f);
        foreach (var (name, at, body) in pieces)
        {
            var p = body.Transform.Position;
            Assert.True(body.IsInWorld, $"a piece of {name} was cleared early");
            Assert.True(body.IsSleeping, $"a piece of {name} is still moving at {body.Velocity.Length():0.00} units/s, " +
                $"spinning at {body.AngularVelocity.Length():0.00} rad/s, 4 s after the smash");
            Assert.InRange(p.Y - at.Y, -0.5f, 1.5f);
            Assert.True(Flat(p - at) < 15f, $"a piece of {name} came to rest {Flat(p - at):0.0} units from the smash");
            // It lies on the road's surface: neither sunk into it nor resting on air.
            float gap = LowestPoint(body) - GroundTop(f, p);
            Assert.True(MathF.Abs(gap) < 0.03f, $"a piece of {name} rests {gap:0.000} above the ground");
        }
    }

    private static float LowestPoint(Rigidbody body)
    {
        var box = body.GameObject.GetComponent<BoxCollider>()!;
        var t = body.Transform;
        float lowest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Size * 0.5f * new Vector3((i & 1) * 2 - 1, (i & 2) - 1, ((i & 4) >> 1) - 1);
            lowest = MathF.Min(lowest, t.TransformPoint(corner).Y);
        }
        return lowest;
    }

    private static float GroundTop(GameFixture f, Vector3 at)
    {
        var physics = f.Game.Engine.Physics;
        Assert.True(physics.Raycast(at + Vector3.UnitY * 5f, -Vector3.UnitY, 20f, 1 << Crashfield.State.Layers.Ground, out var hit),
            $"no ground under {at}");
        return hit.Point.Y;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Falling does not count: a burst throws the pieces outwards or up.</summary>
    private static float Thrown(Vector3 v) => MathF.Max(Flat(v), v.Y);
}
