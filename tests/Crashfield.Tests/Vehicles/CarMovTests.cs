/*
 * Drives a car with carMov on flat ground in a headless engine and checks steering, braking, top
 * speed, pausing, lane keeping and removal after a fall. Driving resets the static Zabrin state,
 * builds the world and lets the car run for half a second, so tests start with a moving controller
 * rather than a fresh spawn. They then set flags, velocity or position, step game time and compare
 * the outcome with a tolerance.
 */
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Vehicles;

[Collection("Zabrin")]
public class CarMovTests
{
    /// <summary>A car on a wide flat ground, body made dynamic, controller on.</summary>
    private static (TestEngine t, carMov mov, Rigidbody body) Driving(float yaw = 0f, bool traffic = false)
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        Layers.SetUp(t.Engine.Physics);
        var ground = new GameObject(t.Engine, "ground") { Tag = "Ground", Layer = 8 };
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f), Center = new Vector3(0f, -0.5f, 0f), Friction = 0f, FlatGround = true });
        // A new engine has its own resources, so the car templates are registered when the first
        // load finds nothing.
        var car = t.Engine.Resources.Load("cars/000_ibiza") ?? Register(t);
        var go = car.Instantiate(t.Engine, new Vector3(0f, 1.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        var body = go.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        var mov = go.GetComponent<carMov>()!;
        mov.isTrafic = traffic;
        // Enabled last, so the controller's first frame already sees the traffic flag and the
        // dynamic body.
        mov.Enabled = true;
        t.StepSeconds(0.5f);
        return (t, mov, body);
    }

    private static Template Register(TestEngine t)
    {
        Crashfield.Content.Cars.CarTemplates.Register(t.Engine.Resources);
        return t.Engine.Resources.Load("cars/000_ibiza")!;
    }

    /// <summary>
    /// Signed, so a slight left turn reads as about -1 instead of 359 and fits the ranges around
    /// zero.
    /// </summary>
    private static float Yaw(carMov m) => Euler.Signed(m.Transform.EulerAngles.Y);

    [Fact]
    public void StandingCar_CannotTurnOnTheSpot()
    {
        var (t, mov, body) = Driving();
        body.Velocity = Vector3.Zero;
        // Without acceleration the car cannot gain speed, which would let it steer.
        mov.acceleration = 0f;
        mov.goRight = true;
        t.StepSeconds(1f);
        Assert.InRange(Yaw(mov), -0.5f, 0.5f);
    }

    [Fact]
    public void Steering_GrowsWithSpeed_UpToHalfTheLimit()
    {
        // Each call builds its own world, so the three speeds start from the same state. If half
        // speed turns the car 10°, the slow run must stay under 6° and the fast one between 7.5°
        // and 13°.
        float Turned(float speed)
        {
            var (t, mov, body) = Driving();
            mov.acceleration = 0f;
            body.Velocity = new Vector3(0f, 0f, speed);
            mov.goRight = true;
            t.StepSeconds(0.3f);
            return Yaw(mov);
        }
        float slow = Turned(3f), half = Turned(12.5f), fast = Turned(22f);
        Assert.True(slow > 0.5f && slow < half * 0.6f, $"slow {slow} half {half}");
        Assert.InRange(fast / half, 0.75f, 1.3f);
    }

    [Fact]
    public void BothFlags_BrakeThenReverse_NoFasterThanAThirdOfTopSpeed()
    {
        var (t, mov, body) = Driving();
        t.StepSeconds(4f);
        Assert.True(body.Velocity.Z > 10f);
        mov.goLeft = mov.goRight = true;
        t.StepSeconds(8f);
        // Projected on the nose, so reversing is negative: a topSpeed of 24 would allow values
        // from -8.6 to -1, and the upper bound rules out a car that merely stopped.
        float vz = Vector3.Dot(body.Velocity, mov.Transform.Forward);
        Assert.InRange(vz, -mov.topSpeed / 3f - 0.6f, -1f);
        Assert.InRange(Yaw(mov), -1f, 1f);                  // no steering while braking
    }

    [Fact]
    public void Drive_TopsOutAtTheLimit_AndPauseFreezesThenRestoresTheVelocity()
    {
        var (t, mov, body) = Driving();
        t.StepSeconds(14f);
        Assert.InRange(body.Velocity.Length(), mov.topSpeed - 0.5f, mov.topSpeed + 0.1f);
        var before = body.Velocity;
        var at = mov.Transform.Position;
        Zabrin.paused = true;
        t.StepSeconds(1f);
        // A car at top speed would cover far more in a second; 0.6 leaves room for about one frame
        // of travel.
        Assert.True(Vector3.Distance(at, mov.Transform.Position) < 0.6f);
        Zabrin.paused = false;
        t.Step(2);
        Assert.True(Vector3.Distance(before, body.Velocity) < 0.6f);
    }

    /// <summary>
    /// Near 90° or 270° the car drives along x, so its lane is a fixed z; at 45° x is held instead.
    /// The shove moves both axes by 3, but only the held one must return.
    /// </summary>
    [Theory]
    [InlineData(89.6f, true)]
    [InlineData(90.5f, true)]
    [InlineData(45f, false)]
    [InlineData(270f, true)]
    public void Traffic_HoldsTheLaneAcrossItsYaw(float yaw, bool holdsZ)
    {
        var (t, mov, _) = Driving(yaw, traffic: true);
        var start = mov.trafficPos;
        mov.Transform.Position += new Vector3(3f, 0f, 3f);      // a shove sideways and along
        t.Step(2);
        var p = mov.Transform.Position;
        // Held at the step's start; the step itself may then move it by one step of its slow drive.
        if (holdsZ) Assert.InRange(p.Z - start.Z, -0.15f, 0.15f);
        else Assert.InRange(p.X - start.X, -0.15f, 0.15f);
    }

    [Fact]
    public void GroundContacts_AreCounted_AndAFallBelowMinus20Removes()
    {
        var (t, mov, _) = Driving();
        Assert.True(mov.IsGrounded);
        var second = new GameObject(t.Engine, "patch") { Tag = "Ground" };
        var patch = second.AddComponent(new BoxCollider { Size = new Vector3(30f, 1f, 30f), Center = new Vector3(0f, -0.5f, 0f) });
        // Called by hand, with no step between, to make a second contact come and go: a plain
        // on/off flag would be cleared by the exit, while a count drops from 2 to 1.
        mov.OnTriggerEnter(patch);
        mov.OnTriggerExit(patch);
        Assert.True(mov.IsGrounded);                           // still on the first ground
        mov.Transform.Position = new Vector3(0f, -20f, 0f);
        t.Step(2);
        Assert.True(mov.GameObject);                           // -20 exactly stays
        mov.Transform.Position = new Vector3(0f, -20.5f, 0f);
        t.Step(3);
        Assert.False(mov.GameObject);
    }
}
