/*
 * Feeds NaN, infinity and a zero top speed into a running game and checks that every body stays
 * finite. Running starts the run and redirects the physics warnings into a writer, so a test can
 * tell a value that was refused from one that was never produced. AssertAllFinite then goes over
 * all living bodies, not just the car under test, because a bad value could spread through
 * contacts.
 */
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Vehicles;

/// <summary>NaN and infinity kept out of the physics world, in a run of the real game (real tiles, cars and chasers).</summary>
[Collection("Zabrin")]
public class NonFiniteForceTests
{
    private static (GameFixture f, StringWriter warnings) Running()
    {
        var f = new GameFixture(fixtureTiles: false);
        var warnings = new StringWriter();
        // The writer is attached before the first step, so warnings from the start of the run are
        // caught too.
        f.Game.Engine.Physics.Warnings = warnings;
        f.Game.Input.Horizontal = 1f;
        f.Game.Step();
        f.Game.Input.Horizontal = 0f;
        f.Game.StepSeconds(2f);
        Assert.NotNull(f.Director.PlayerCar);
        return (f, warnings);
    }

    /// <summary>
    /// OfType drops the nulls that objects without a Rigidbody yield.
    /// </summary>
    private static List<Rigidbody> Bodies(GameFixture f) =>
        f.Game.Engine.Objects.All.Where(o => o.IsAlive).Select(o => o.GetComponent<Rigidbody>()).OfType<Rigidbody>().ToList();

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void AssertAllFinite(GameFixture f)
    {
        var bodies = Bodies(f);
        // Guards against an empty pass: with no bodies the loop below would check nothing and
        // still succeed.
        Assert.True(bodies.Count > 3, "the run has bodies: the player's car, chasers, props");
        foreach (var b in bodies)
            Assert.True(Finite(b.Transform.Position) && Finite(b.Velocity) && Finite(b.AngularVelocity),
                $"{b.GameObject.Name}: {b.Transform.Position} {b.Velocity}");
    }

    [Fact]
    public void CarWithoutTopSpeed_StandsStill_AndNothingTurnsNaN()
    {
        var (f, warnings) = Running();
        // The chasers are called off, so that nothing but the car's own drive could move it.
        for (int slot = 1; slot <= 8; slot++)
        {
            f.Rig.Transform.GetChild(slot).GameObject.GetComponent<AiCarDriver>()!.Enabled = false;
            f.Chaser(slot)?.SetActive(false);
        }
        var car = f.Director.PlayerCar!;
        var mov = car.GetComponent<carMov>()!;
        var body = car.GetComponent<Rigidbody>()!;
        // With speed and top speed both zero, a plain division for the share of top speed would be
        // 0 / 0, which is NaN.
        mov.topSpeed = 0f;
        body.Velocity = Vector3.Zero;
        var start = car.Transform.Position;
        f.Game.Input.Horizontal = 1f;          // steering too: the turn scales with the share of top speed
        f.Game.StepSeconds(3f);
        AssertAllFinite(f);
        Assert.Equal("", warnings.ToString());  // carMov gave the engine nothing to refuse
        var moved = car.Transform.Position - start;
        // Height is left out, so the car may settle on its springs or the road without failing the
        // test.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.5f, $"moved {moved}");
    }

    /// <summary>
    /// The ways a bad vector can enter the physics. Each value needs its own case in the switch
    /// below; without one nothing bad is sent, no warning is written and Assert.Single fails.
    /// </summary>
    public enum Entry { Force, Impulse, ForceAtPosition, Velocity, AngularVelocity, Torque, Position }

    [Theory]
    [InlineData(Entry.Force)]
    [InlineData(Entry.Impulse)]
    [InlineData(Entry.ForceAtPosition)]
    [InlineData(Entry.Velocity)]
    [InlineData(Entry.AngularVelocity)]
    [InlineData(Entry.Torque)]
    [InlineData(Entry.Position)]
    public void NonFiniteValue_IsDropped_ReportedOnceWithTheBodysName(Entry entry)
    {
        var (f, warnings) = Running();
        var car = f.Director.PlayerCar!;
        var body = car.GetComponent<Rigidbody>()!;
        // Only one component of each vector is bad, so a check that looked at a single axis could
        // miss it.
        var nan = new Vector3(float.NaN, 0f, 1f);
        var inf = new Vector3(0f, float.PositiveInfinity, 0f);
        for (int i = 0; i < 3; i++)
        {
            switch (entry)
            {
                case Entry.Force: body.AddForce(nan); break;
                case Entry.Impulse: body.AddForce(inf, ForceMode.Impulse); break;
                // Here the force is finite and the point of attack is NaN, so both arguments have
                // to be checked.
                case Entry.ForceAtPosition: body.AddForceAtPosition(Vector3.UnitX, nan, ForceMode.Impulse); break;
                case Entry.Velocity: body.Velocity = nan; break;
                case Entry.AngularVelocity: body.AngularVelocity = inf; break;
                case Entry.Torque: body.AddTorque(nan, ForceMode.Impulse); break;
                case Entry.Position: car.Transform.Position = nan; break;
            }
            f.Game.Step();
        }
        f.Game.StepSeconds(1f);
        AssertAllFinite(f);
        var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The bad value was sent three times, yet one line is expected: repeats for the same body
        // stay silent.
        Assert.Single(lines);
        Assert.Contains($"\"{car.Name}\"", lines[0]);
        // The car still drives: the bad value was dropped, not the body.
        Assert.True(body.IsInWorld && body.Velocity.Length() > 1f, $"velocity {body.Velocity}");
    }
}
