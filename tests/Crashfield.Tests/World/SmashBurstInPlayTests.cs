using System.Numerics;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.World;

/// <summary>Scenery smashed by the player's car in a real run bursts: its pieces fly outwards.</summary>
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

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Falling does not count: a burst throws the pieces outwards or up.</summary>
    private static float Thrown(Vector3 v) => MathF.Max(Flat(v), v.Y);
}
