using Crashfield.Content.Props;
using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Raylib_cs;
using Xunit.Abstractions;

namespace Crashfield.Tests.Vehicles;

/// <summary>The chase as it plays out in the real game: real tiles, the player's real car and real chasers.</summary>
[Collection("Zabrin")]
public class ChaseInPlayTests(ITestOutputHelper log)
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static float Speed(GameObject car) => car.GetComponent<Rigidbody>()!.Velocity.Length();

    private static float Yaw(GameObject car) => Euler.Signed(car.Transform.EulerAngles.Y);

    /// <summary>The first chaser starts from its slot some 70 units behind and beside the player's car.</summary>
    [Fact]
    public void FirstChaser_FromItsSlotBehindTheCar_CatchesUpWithThePlayer()
    {
        var f = GameFixture.Playing();
        var chaser = f.Chaser(1)!;
        float start = Flat(chaser.Transform.Position, f.Car.Transform.Position), closest = start;
        for (int i = 0; i < 60 * 14; i++)
        {
            f.Game.Step();
            closest = MathF.Min(closest, Flat(chaser.Transform.Position, f.Car.Transform.Position));
        }
        Assert.True(start > 60f, $"starts {start:F1} away");
        Assert.True(closest < 25f, $"closest {closest:F1}");
    }

    public static TheoryData<float> Sides => new() { 18f, -18f };

    /// <summary>
    /// A chaser abreast of the player and a few car widths off is inside the close range, where it steers every
    /// physics step: it turns in at once and is in the player's lane within a second and three quarters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sides))]
    public void Chaser_AbreastOfThePlayer_TurnsStraightIntoItsLane(float side)
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(3f);
        var car = f.Car;
        var chaser = f.Chaser(1)!;
        var body = chaser.GetComponent<Rigidbody>()!;
        chaser.Transform.Rotation = car.Transform.Rotation;
        chaser.Transform.Position = car.Transform.Position + car.Transform.Right * side;
        body.Velocity = car.GetComponent<Rigidbody>()!.Velocity;
        body.AngularVelocity = Vector3.Zero;
        float Offset() => MathF.Abs(Vector3.Dot(chaser.Transform.Position - car.Transform.Position, car.Transform.Right));
        f.Game.StepSeconds(0.5f);
        float early = Offset(), closest = early;
        for (int i = 0; i < 75; i++)
        {
            f.Game.Step();
            closest = MathF.Min(closest, Offset());
        }
        Assert.True(early < MathF.Abs(side) - 1f, $"still {early:F1} off after half a second");
        Assert.True(closest < 2f, $"closest {closest:F1} off the player's lane");
    }

    [Fact]
    public void Camera_LooksAThirdOfASecondAheadOfTheMovingCar()
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(4f);
        var rig = f.Rig.Transform.Position;
        Assert.Equal(0f, rig.Y);
        float lead = Flat(rig, f.Car.Transform.Position);
        f.Game.Step(20);                                  // a third of a second later the car is where the rig was
        float miss = Flat(rig, f.Car.Transform.Position);
        Assert.True(lead > 5f, $"lead {lead:F2}");
        Assert.True(miss < 0.4f, $"miss {miss:F2}");
    }

    /// <summary>
    /// The player cruising at the car's top speed fires a turbo from the first slot: the car goes far beyond its
    /// top speed, gaining until three seconds have passed, and gains nothing after.
    /// </summary>
    [Fact]
    public void Turbo_RaisesTheTopSpeedForThreeSeconds()
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(8f);
        var car = f.Car;
        float top = car.GetComponent<carMov>()!.topSpeed, cruising = Speed(car);
        Zabrin.powerup_btns[0] = Powerup.Turbo;
        f.Game.Input.Hold(KeyboardKey.LeftShift);
        var speeds = new List<float>();
        while (speeds.Count < 60 * 5)
        {
            f.Game.Step();
            speeds.Add(Speed(car));
        }
        f.Game.Input.Release(KeyboardKey.LeftShift);
        int fired = speeds.FindIndex(s => s > cruising + 0.5f);
        float S(float t) => speeds[Math.Min(speeds.Count - 1, fired + (int)(t * 60f))];
        log.WriteLine($"top {top} cruising {cruising:F1} fired {fired} " + string.Join(" ", Enumerable.Range(0, 10).Select(i => $"{i * 0.5f}:{S(i * 0.5f):F1}")));
        Assert.InRange(cruising, top - 3f, top + 0.5f);
        Assert.True(fired >= 0 && fired < 10, $"fired at {fired}");
        Assert.True(S(2.5f) > top + 10f, $"{S(2.5f):F1} at 2.5 s");
        Assert.True(S(2.9f) > S(2.6f) + 0.3f, "still boosting near the end");
        Assert.True(S(4f) < S(3.1f) + 0.2f, $"{S(3.1f):F1} at 3.1 s, {S(4f):F1} at 4 s");
    }

    /// <summary>
    /// An oil slick lies in the path of a chaser that drives straight at the player. Stunned, the chaser's
    /// steering is a pair of coin flips every physics step, left winning a tie: for three seconds it slews off
    /// its line to the left, though less than the same car held hard left from the same moment would.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void Chaser_DrivingIntoOil_SkidsOnCoinFlipsForThreeSeconds(ulong seed)
    {
        var (oiled, stunnedFor) = TurnAfterFourSeconds(seed, oil: true);
        var (heldLeft, _) = TurnAfterFourSeconds(seed, oil: false);
        log.WriteLine($"oiled {oiled:F1}° held left {heldLeft:F1}° stunned {stunnedFor} frames");
        Assert.InRange(stunnedFor, 60 * 3 - 3, 60 * 3 + 3);
        Assert.True(oiled > 25f, $"turned {oiled:F1}° left");
        Assert.True(oiled < heldLeft * 0.85f, $"turned {oiled:F1}° left, held hard left {heldLeft:F1}°");
    }

    /// <summary>
    /// The first chaser four seconds into a run, then for three seconds either driving into an oil slick laid
    /// in its path or held hard left by hand from the frame the slick would have stunned it: degrees turned
    /// left while stunned, and frames stunned.
    /// </summary>
    private static (float left, int stunnedFrames) TurnAfterFourSeconds(ulong seed, bool oil)
    {
        var f = GameFixture.Playing(seed);
        f.Game.StepSeconds(4f);
        var chaser = f.Chaser(1)!;
        var mov = chaser.GetComponent<carMov>()!;
        var slick = f.Game.Engine.Resources.Load(OilTemplate.Path)!.Instantiate(f.Game.Engine,
            chaser.Transform.Position + chaser.Transform.Forward * 6f, Quaternion.Identity);
        if (!oil) slick.GetComponent<oil>()!.Enabled = false;
        var slot = f.Rig.Transform.GetChild(1).GameObject.GetComponent<AiCarDriver>()!;
        int frames = 0, stunned = 0;
        bool held = false;
        float left = 0f, last = Yaw(chaser);
        for (int guard = 0; frames < 60 * 3 && guard < 60 * 5; guard++)
        {
            if (!oil && !held && Vector3.Distance(chaser.Transform.Position, slick.Transform.Position) < 3.5f)
            {
                held = true;
                slot.Enabled = false;
            }
            if (held) { mov.goLeft = true; mov.goRight = false; }
            f.Game.Step();
            float yaw = Yaw(chaser);
            if (mov.IsStunned) stunned++;
            if (mov.IsStunned || held)
            {
                left -= Euler.Signed(yaw - last);
                frames++;
            }
            last = yaw;
        }
        return (left, stunned);
    }
}
