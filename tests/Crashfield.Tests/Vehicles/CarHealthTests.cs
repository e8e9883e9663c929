/*
 * Checks how carHP turns hits into lost health, smoke and a wreck, by calling its methods directly
 * instead of making cars collide. Car builds a fresh engine and car, Hit makes a Collision by
 * hand, and the test reads health, smoke or a counter. Car also resets the static Zabrin state, so
 * it must run before that state is read.
 */
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Crashfield.World;

namespace Crashfield.Tests.Vehicles;

[Collection("Zabrin")]
public class CarHealthTests
{
    private static (TestEngine t, carHP hp) Car(float hp = 1000f, bool traffic = false, string tag = "Untagged")
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        var go = GameFixture.FixtureCar().Instantiate(t.Engine, new Vector3(0, 0, 0), Quaternion.Identity);
        go.Tag = tag;
        var h = go.GetComponent<carHP>()!;
        h.hp = hp;
        go.GetComponent<carMov>()!.isTrafic = traffic;
        var smoke = go.CreateChild("smoke").AddComponent<ParticleEmitter>();
        smoke.Stop();
        h.engineSmoke = smoke;
        return (t, h);
    }

    private static Collision Hit(TestEngine t, int layer, float impulse, bool withBody = false, bool smashable = false, string tag = "Untagged")
    {
        var other = new GameObject(t.Engine, "other") { Layer = layer, Tag = tag };
        // Far from the car at the origin, so the contact exists only as the Collision passed to
        // OnCollisionEnter.
        other.Transform.Position = new Vector3(500, 0, 500);
        Rigidbody? body = null;
        if (withBody) body = other.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
        if (smashable) other.AddComponent<breakable>();
        var col = other.AddComponent<BoxCollider>();
        return new Collision { Collider = col, Rigidbody = body, Impulse = impulse };
    }

    // scenery ×1.5 and car ×1, halves to even
    [Theory]
    [InlineData(10, 0.25f, false, 0)]
    [InlineData(10, 1f, false, 2)]
    [InlineData(9, 2.5f, true, 2)]
    [InlineData(9, 3.5f, true, 4)]
    [InlineData(11, 100f, true, 0)]
    public void Damage_ByLayerWithMultipliersAndEvenRounding(int layer, float impulse, bool body, int lost)
    {
        // On layer 10, 1 × 1.5 = 1.5 rounds to 2 and 0.375 to 0; on layer 9, 2.5 rounds to 2 but
        // 3.5 to 4.
        var (t, h) = Car();
        h.OnCollisionEnter(Hit(t, layer, impulse, body));
        Assert.Equal(1000f - lost, h.hp);
    }

    /// <summary>
    /// At the scenery rate an impulse of 50 would cost 75, so unchanged health proves the
    /// exemption.
    /// </summary>
    [Fact]
    public void Smashable_WithItsOwnBody_DoesNoDamage()
    {
        var (t, h) = Car();
        h.OnCollisionEnter(Hit(t, 10, 50f, withBody: true, smashable: true));
        Assert.Equal(1000f, h.hp);
    }

    /// <summary>
    /// An impulse of 0.1 would round to no damage, so the wreck comes from the traffic flag.
    /// </summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Untagged", 0)]
    public void TrafficCar_WreckedByAnyTouch_CountedOnlyForThePlayer(string hitter, int counted)
    {
        var (t, h) = Car(1f, traffic: true);
        h.OnCollisionEnter(Hit(t, 9, 0.1f, withBody: true, tag: hitter));
        Assert.False(h.Alive);
        Assert.Equal(counted, Zabrin.achievementCounter[6]);
    }

    /// <summary>
    /// Five sixths of 1000 is 833.3, which falls between the two cases.
    /// </summary>
    [Theory]
    [InlineData(167, true)]      // leaves 833
    [InlineData(166, false)]     // leaves 834
    public void Smoke_StartsBelowFiveSixthsOfFullHealth(int damage, bool smokes)
    {
        var (_, h) = Car();
        h.applyDmg(damage);
        Assert.Equal(smokes, h.engineSmoke!.IsPlaying);
        h.heal();
        Assert.False(h.engineSmoke.IsPlaying);
    }

    [Fact]
    public void Die_DropsWheelsStopsTheControllerAndRemovesTheCarTenSecondsLater()
    {
        var (t, h) = Car(tag: "Player");
        // Child 1 is the wheels because FixtureCar creates body, wheels and mount in that order.
        var wheels = h.Transform.GetChild(1);
        wheels.GameObject.CreateChild("w0").CreateChild("emitter");
        h.ded_wheelPrefab = new Template("looseWheel", _ => { });
        h.die();
        Assert.False(h.GetComponent<carMov>()!.Enabled);
        Assert.False(wheels.GameObject.ActiveSelf);
        Assert.Equal(0.25f, t.Engine.Clock.TimeScale);
        t.Step();
        Assert.Contains(t.Engine.Objects.All, o => o.IsAlive && o.Name == "looseWheel(Clone)");
        // StepSeconds counts game time, so slow motion does not shift the ten-second limit these
        // two waits bracket.
        t.StepSeconds(9.9f);
        Assert.True(h.GameObject);
        t.StepSeconds(0.2f);
        Assert.False(h.GameObject);
    }
}
