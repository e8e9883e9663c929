/*
 * Times and measures the two turrets and the tesla lamp. Turret loads a template at the origin and
 * sets it up with the rig, whose slots hold the chasers; the tests then place chasers at known
 * distances, let time pass and read their health. Both turrets first scan after 1 s, the machine
 * gun then every 0.2 s and the tesla every 0.5 s, and a hit costs 10 health. Expected values are
 * therefore scan counts times 10, and the waits are chosen to end between two scans.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Vehicles;
using Crashfield.Content.Props;

namespace Crashfield.Tests.Powerups;

[Collection("Zabrin")]
public class TurretTests
{
    /// <summary>
    /// Setup comes before the step, so the turret already knows the rig when it first runs. That
    /// step also passes a moment of game time before the caller's own waits begin.
    /// </summary>
    private static T Turret<T>(PowerupRig f, string path) where T : Component
    {
        var go = f.E.Resources.Load(path)!.Instantiate(f.E, Vector3.Zero, Quaternion.Identity);
        var turret = go.GetComponent<T>()!;
        if (turret is turret_MG mg) mg.Setup(f.Rig);
        if (turret is turret_tesla tesla) tesla.Setup(f.Rig);
        f.T.Step();
        return turret;
    }

    private static Vector3 At(float distance) => new(distance, 0f, 0f);

    // Cars as (slot, distance, hp); the slot expected to be shot at the first scan, or 0 for none.
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 12f, 10f }, new[] { 1000f, 1000f }, 2)]
    [InlineData(new[] { 3, 5 }, new[] { 10f, 10f }, new[] { 1000f, 1000f }, 3)]
    [InlineData(new[] { 5, 3 }, new[] { 10f, 10f }, new[] { 1000f, 1000f }, 3)]
    [InlineData(new[] { 1 }, new[] { 25f }, new[] { 1000f }, 0)]
    [InlineData(new[] { 1 }, new[] { 24.9f }, new[] { 1000f }, 1)]
    [InlineData(new[] { 1, 2 }, new[] { 5f, 20f }, new[] { 0f, 1000f }, 2)]
    public void MachineGun_ShootsNearestLivingChaserInRange_LowerSlotOnTie(int[] slots, float[] distances, float[] hps, int shot)
    {
        // The rows cover the nearest car, a tie won by the lower slot whichever car was made
        // first, the range limit (24.9 is hit, 25 is not) and a nearer car with no health, which
        // is passed over.
        var f = new PowerupRig(withCar: false);
        var cars = new Dictionary<int, GameObject>();
        for (int i = 0; i < slots.Length; i++)
            cars[slots[i]] = f.Chaser(slots[i], new Vector3(0f, 0f, distances[i]), hps[i]);
        var mg = Turret<turret_MG>(f, MgTurretTemplate.Path);

        // Only the scan at 1.0 s falls within this wait, so one car at most loses 10.
        f.T.StepSeconds(1.05f);

        for (int i = 0; i < slots.Length; i++)
            Assert.Equal(slots[i] == shot ? hps[i] - 10f : hps[i], PowerupRig.Hp(cars[slots[i]]));
        Assert.Equal(shot != 0, mg.TracerShowing);
        Assert.Equal(shot != 0, mg.muzzleFlash!.ActiveSelf);    // the flash goes with the tracer...
        if (shot != 0)                                          // ...and the sparks burst on the car hit
            Assert.InRange(Vector3.Distance(mg.impactSparks!.Transform.Position, cars[shot].Transform.Position), 0f, 1f);
        Assert.Equal(shot != 0 ? cars[shot].Transform : null, mg.ClosestTarget);
        // At 1.15 s the next scan, due at 1.2 s, has not come, so the tracer and flash must have
        // gone out by themselves.
        f.T.StepSeconds(0.1f);
        Assert.False(mg.TracerShowing);
        Assert.False(mg.muzzleFlash.ActiveSelf);
    }

    [Fact]
    public void MachineGun_PauseStopsAgeingNotShooting_FiftyPerSecond_GoneAfterTenUnpausedTicks()
    {
        var f = new PowerupRig(withCar: false);
        // The large health keeps the car alive through the whole test; a dead one would no longer
        // be shot.
        var car = f.Chaser(1, At(10f), hp: 100000f);
        var mg = Turret<turret_MG>(f, MgTurretTemplate.Path);
        var gun = mg.Transform.GetChild(0);

        f.T.StepSeconds(2.5f);                 // scans at 1.0 … 2.4, ticks at 1 and 2
        // Eight scans, from 1.0 to 2.4 s in steps of 0.2, take 80. The two ticks bring CallsToLive
        // from 10 down to 8.
        Assert.Equal(100000f - 80f, PowerupRig.Hp(car));
        Assert.Equal(8, mg.CallsToLive);
        Assert.True(Vector3.Dot(gun.Forward, Vector3.UnitX) > 0.99f);

        Zabrin.paused = true;
        f.T.StepSeconds(5f);                   // 25 scans, no tick
        // The 25 scans during the pause take another 250, which makes 330 in total.
        Assert.Equal(100000f - 330f, PowerupRig.Hp(car));
        Assert.Equal(8, mg.CallsToLive);

        Zabrin.paused = false;
        // 7.5 s have passed so far. The eight remaining ticks fall at 8 to 15 s, so the turret is
        // still there at 14.9 s and gone at 15.1 s.
        f.T.StepSeconds(7.4f);
        Assert.True(mg.GameObject);
        f.T.StepSeconds(0.2f);
        Assert.False(mg.GameObject);
    }

    [Fact]
    public void MachineGun_NoChaserInRange_NoTracer_LifetimeStillRuns()
    {
        var f = new PowerupRig(withCar: false);
        f.Chaser(1, At(40f));
        var mg = Turret<turret_MG>(f, MgTurretTemplate.Path);
        // The tenth tick comes at 10 s: the turret still exists at 9.9 s and is gone at 10.1 s,
        // though it never had a target.
        f.T.StepSeconds(9.9f);
        Assert.False(mg.TracerShowing);
        Assert.Null(mg.ClosestTarget);
        Assert.False(mg.Transform.GetChild(0).GameObject.GetComponent<LineRenderer>()!.Enabled);
        f.T.StepSeconds(0.2f);
        Assert.False(mg.GameObject);
    }

    /// <summary>
    /// The range excludes 20 itself. In the last row the first strike takes 5 health to -5, and the
    /// second scan skips the dead car, which would otherwise end at -15.
    /// </summary>
    [Theory]
    [InlineData(19.9f, 1000f, 980f)]
    [InlineData(20f, 1000f, 1000f)]
    [InlineData(10f, 5f, -5f)]
    public void Tesla_StrikesLivingChasersUnder20_DeadOnesSkipped(float distance, float hp, float after)
    {
        var f = new PowerupRig(withCar: false);
        var a = f.Chaser(1, At(distance), hp);
        // Slots 1 and 8 are the first and last, on opposite sides; both must be struck in the same
        // scan, where the machine gun would pick one.
        var b = f.Chaser(8, -At(distance), hp);
        Turret<turret_tesla>(f, TeslaTurretTemplate.Path);
        f.T.StepSeconds(1.6f);                 // two scans
        Assert.Equal(after, PowerupRig.Hp(a));
        Assert.Equal(after, PowerupRig.Hp(b));
        if (after <= 0f) Assert.False(a.GetComponent<carHP>()!.Alive);
    }

    /// <summary>
    /// Lamp n belongs to slot n + 1. A car out of range stops its lamp only if no lower slot was
    /// struck in the same scan, so the slot order decides which lamps go out.
    /// </summary>
    [Fact]
    public void Tesla_LaterLampNotStoppedAfterAStrike_EarlierMissStopsItsLamp()
    {
        var f = new PowerupRig(withCar: false);
        var first = f.Chaser(1, At(10f));
        var second = f.Chaser(2, -At(10f));
        var tesla = Turret<turret_tesla>(f, TeslaTurretTemplate.Path);
        f.T.StepSeconds(1.1f);
        Assert.True(tesla.lamp(0)!.Activated);
        Assert.True(tesla.lamp(1)!.Activated);

        second.Transform.Position = -At(30f);
        // The scan at 1.5 s strikes the first car and misses the second, whose health stays at 990
        // although its lamp still points at it.
        f.T.StepSeconds(0.5f);
        Assert.True(tesla.lamp(1)!.Activated);            // slot 1 struck first, so lamp 1 is left as it was
        Assert.Same(second.Transform, tesla.lamp(1)!.Target);
        Assert.Equal(1000f - 10f, PowerupRig.Hp(second));

        first.Transform.Position = At(30f);
        second.Transform.Position = -At(10f);
        // In the scan at 2.0 s the miss on slot 1 comes before any strike, so lamp 0 is stopped
        // this time.
        f.T.StepSeconds(0.5f);
        Assert.False(tesla.lamp(0)!.Activated);
        Assert.False(tesla.lamp(0)!.LineShowing);
        Assert.False(tesla.lamp(0)!.zap!.IsPlaying);            // no crackle without an arc
        Assert.True(tesla.lamp(1)!.Activated);
        Assert.True(tesla.lamp(1)!.zap!.IsPlaying);             // the struck car crackles where the arc lands
        Assert.InRange(Vector3.Distance(tesla.lamp(1)!.zap!.Transform.Position, second.Transform.Position), 0f, 1f);
        Assert.Equal(1000f - 20f, PowerupRig.Hp(first));
        Assert.Equal(1000f - 20f, PowerupRig.Hp(second));
    }

    [Fact]
    public void Tesla_PauseStopsHumStrikesAndAgeing_ResumesAfter_GoneAtTwentiethScan()
    {
        var f = new PowerupRig(withCar: false);
        var car = f.Chaser(1, At(10f), hp: 100000f);
        var tesla = Turret<turret_tesla>(f, TeslaTurretTemplate.Path);
        f.T.StepSeconds(2.25f);                // scans at 1.0, 1.5, 2.0
        // Three of the 20 scans in the turret's life are used up.
        Assert.Equal(17, tesla.CallsToLive);
        Assert.True(tesla.SoundOn);

        Zabrin.paused = true;
        // Unlike the machine gun, which shoots on through a pause, the tesla neither strikes nor
        // uses up its scans here.
        f.T.StepSeconds(3f);
        Assert.False(tesla.SoundOn);
        Assert.Equal(17, tesla.CallsToLive);
        Assert.Equal(100000f - 30f, PowerupRig.Hp(car));
        Assert.True(tesla.lamp(0)!.LineShowing);       // a lamp already arcing goes on arcing

        Zabrin.paused = false;
        // Time now stands at 5.75 s; the scan at 5.5 s was the first to count again, leaving 16.
        f.T.StepSeconds(0.5f);
        Assert.True(tesla.SoundOn);
        Assert.Equal(16, tesla.CallsToLive);
        f.T.StepSeconds(7.6f);                 // the 20th counted scan comes at 13.5 s
        Assert.True(tesla.GameObject);
        f.T.StepSeconds(0.2f);
        Assert.False(tesla.GameObject);
        // Twenty counted scans of 10 each make 200, so the last scan still strikes before the
        // turret goes.
        Assert.Equal(100000f - 200f, PowerupRig.Hp(car));
    }

    /// <summary>
    /// The number of points is the distance rounded to a whole number, with halves going to the
    /// even one, and at least 2: 0.5 gives 2, 6.5 gives 6, 7.5 gives 8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(6.5f, 6)]
    [InlineData(7.5f, 8)]
    [InlineData(7.6f, 8)]
    public void Lamp_ArcHasAKinkPerUnit_JitteredWithinAFifth_EndingOnTheTarget(float distance, int points)
    {
        var f = new PowerupRig(withCar: false);
        var lampObject = new GameObject(f.E, "lamp");
        var lamp = lampObject.AddComponent<tesla_llamp>();
        // The line starts disabled, so finding it enabled at the end shows that the lamp switched
        // it on.
        var line = lampObject.AddComponent(new LineRenderer { Enabled = false });
        var target = new GameObject(f.E, "target");
        target.Transform.Position = new Vector3(distance, 0f, 0f);
        lamp.activate(target.Transform);
        // The check is repeated over three frames, because the arc has to keep its shape while its
        // kinks jitter.
        for (int frame = 0; frame < 3; frame++)
        {
            f.T.Step();
            Assert.Equal(points, line.PositionCount);
            for (int k = 1; k < points - 1; k++)
            {
                var p = line.GetPosition(k);
                // Points are in the lamp's own space, with Z running towards the target: kink k
                // lies k units out and only X and Y jitter. The last point sits at the exact
                // distance, so at 6.5 the kinks at 1 to 4 are followed by the end at 6.5.
                Assert.Equal(k, p.Z);
                Assert.InRange(p.X, -0.2f, 0.2f);
                Assert.InRange(p.Y, -0.2f, 0.2f);
            }
            Assert.Equal(new Vector3(0f, 0f, distance), line.GetPosition(points - 1));
        }
        Assert.True(line.Enabled);
        Assert.True(Vector3.Dot(lampObject.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void Lamp_TargetClearedAway_StopsItsArc()
    {
        var f = new PowerupRig(withCar: false);
        var lampObject = new GameObject(f.E, "lamp");
        var lamp = lampObject.AddComponent<tesla_llamp>();
        var line = lampObject.AddComponent<LineRenderer>();
        var target = new GameObject(f.E, "target");
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        lamp.activate(target.Transform);
        f.T.Step();
        // The target is destroyed while the lamp still refers to it; the lamp gets two steps to
        // notice and stop.
        f.E.Objects.Destroy(target, 0f);
        f.T.Step();
        f.T.Step();
        Assert.False(lamp.Activated);
        Assert.False(line.Enabled);
        // The engine counts the exceptions it catches, so a lamp that threw on its lost target
        // would show up here.
        Assert.Equal(0, f.E.Lifecycle.ExceptionsCaught);
    }
}
