/*
 * Pins down the distances at which a traffic spawner creates, keeps and forgets its car, using a
 * bare engine and a small rig instead of the full game. Spawning depends on how far the spawner is
 * from the rig, while removal depends on how far the car itself is, so the tests move the rig and
 * the car separately.
 */
using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Vehicles;

[Collection("Zabrin")]
public class TrafficTests
{
    private static (TestEngine t, GameObject rig, traficSpawner s) Fixture(float distance)
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        // Registers a fixture car for each of the six codes before the spawner exists, so
        // whichever of them it picks can be loaded.
        for (int n = 0; n < 6; n++)
        {
            string code = Zabrin.getCarCodeForNum(n);
            t.Engine.Resources.Register("cars/" + code, GameFixture.FixtureCar(code));
        }
        var rig = MiniRig.Make(t.Engine);
        var go = new GameObject(t.Engine, "lane");
        go.Transform.Position = new Vector3(distance, 0f, 0f);
        return (t, rig, go.AddComponent<traficSpawner>());
    }

    /// <summary>
    /// Both edges of the ring are exclusive: 80 and 100 spawn nothing, 80.01 and 99.99 do.
    /// </summary>
    [Theory]
    [InlineData(80f, false)]
    [InlineData(80.01f, true)]
    [InlineData(99.99f, true)]
    [InlineData(100f, false)]
    [InlineData(40f, false)]
    public void Spawns_OnlyInsideTheRing(float distance, bool spawns)
    {
        var (t, _, s) = Fixture(distance);
        t.StepSeconds(1f);
        Assert.Equal(spawns, s.Deployed);
        if (!spawns) return;
        var car = s.Car!;
        Assert.True(car.isTrafic);
        Assert.Equal(5f, car.topSpeed);
        Assert.True(car.Enabled);
        Assert.Equal(1f, car.GetComponent<carHP>()!.hp);
        Assert.Null(car.Transform.Parent);
    }

    [Fact]
    public void Removal_MeasuredFromTheCar_130ExactlyStays()
    {
        var (t, rig, s) = Fixture(90f);
        t.StepSeconds(0.3f);
        var car = s.Car!;
        car.Enabled = false;                                   // hold it where the test puts it
        car.Transform.Position = new Vector3(0f, 0f, 130f);
        rig.Transform.Position = Vector3.Zero;
        t.StepSeconds(0.5f);
        Assert.True(car.GameObject);                           // 130 exactly stays; the spawner itself is 90 away
        car.Transform.Position = new Vector3(0f, 0f, 130.5f);
        t.StepSeconds(0.3f);
        t.Step();
        Assert.False(car.GameObject);
        Assert.NotSame(car, s.Car);       // the spawner itself is in the ring again, so a fresh car came
    }

    [Fact]
    public void GoneCar_IsForgotten_AndRespawnsOnlyFromTheRing()
    {
        var (t, rig, s) = Fixture(90f);
        t.StepSeconds(0.3f);
        t.Engine.Objects.Destroy(s.Car!.GameObject);
        // Distance is now 90 - 50 = 40, too close to spawn. Moving the rig back to zero makes it
        // 90 again, between 80 and 100, and a new car comes.
        rig.Transform.Position = new Vector3(50f, 0f, 0f);    // spawner 40 away: inside the ring's hole
        t.StepSeconds(1f);
        Assert.False(s.Deployed);
        rig.Transform.Position = Vector3.Zero;
        t.StepSeconds(0.3f);
        Assert.True(s.Deployed);
    }
}
