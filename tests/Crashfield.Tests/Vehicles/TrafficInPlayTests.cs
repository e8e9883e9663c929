/*
 * Plays real runs until traffic cars or chasers appear, then measures them against the road under
 * them or the lane they were given. Ground checks cast a ray straight down onto the Ground layer
 * and compare heights, so a positive gap means floating and a negative one means sunk in. Each
 * test first waits in simulated time for enough cars and fails if too few came, so an empty road
 * can't pass.
 */
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Crashfield.State;

namespace Crashfield.Tests.Vehicles;

/// <summary>Traffic and chasers of a real run, where they meet the road.</summary>
[Collection("Zabrin")]
public class TrafficInPlayTests
{
    /// <summary>
    /// Searches inactive objects too, so a wheel on a switched-off object is still measured.
    /// </summary>
    private static List<WheelCollider> Wheels(Crashfield.Platform.Scene.GameObject car)
    {
        var list = new List<WheelCollider>();
        car.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>The lowest point of every visible tyre of <paramref name="car"/>, against the road under it.</summary>
    private static IEnumerable<(string wheel, float gap)> TyreGaps(GameFixture f, Crashfield.Platform.Scene.GameObject car)
    {
        foreach (var w in Wheels(car))
        {
            var tyre = w.Transform.Find("model")!;
            // The bottom is taken along the car's own up axis, so a tilted car is measured at the
            // tyre's real lower side. The ray starts 3 above it and is 10 long, so it finds road
            // up to 7 below the tyre or 3 above it.
            var bottom = tyre.Position - w.Transform.Up * w.Radius;
            Assert.True(f.Game.Engine.Physics.Raycast(bottom + Vector3.UnitY * 3f, -Vector3.UnitY, 10f, 1 << Layers.Ground, out var hit));
            yield return (w.GameObject.Name, bottom.Y - hit.Point.Y);
        }
    }

    [Fact]
    public void TrafficCars_TyresRestOnTheRoad_WithTheirWheelRaysStillOff()
    {
        var f = RealRun.Start();
        var cars = new List<Crashfield.Platform.Scene.GameObject>();
        // The list is rebuilt after each simulated second, not added to, so three living cars must
        // exist at the same moment within 20 seconds.
        for (int i = 0; i < 20 && cars.Count < 3; i++)
        {
            f.Game.StepSeconds(1f);
            cars = RealRun.All<traficSpawner>(f).Select(s => s.Car).Where(c => c != null && c.GetComponent<carHP>()!.hp > 0f)
                .Select(c => c!.GameObject).ToList();
        }
        Assert.True(cars.Count >= 3, $"{cars.Count} traffic cars");
        f.Game.StepSeconds(0.5f);
        // A car may be removed during the extra half second, so dead ones are skipped.
        foreach (var car in cars.Where(c => c.IsAlive))
        {
            Assert.All(Wheels(car), w => Assert.False(w.Enabled));
            foreach (var (wheel, gap) in TyreGaps(f, car))
                Assert.True(MathF.Abs(gap) < 0.06f, $"{car.Name} {wheel}: tyre {gap:0.00} off the road");
        }
    }

    [Fact]
    public void Chasers_AreCreatedOnTheGround_NeverRisingThroughIt()
    {
        var f = RealRun.Start();
        var seen = new Dictionary<Crashfield.Platform.Scene.GameObject, float>();   // the lowest the body's bottom went
        // Steps single frames, since a chaser must be measured from the first frame it is seen.
        // The loop ends after the frame in which a second one turns up.
        for (int i = 0; i < 20 * 60 && seen.Count < 2; i++)
        {
            f.Game.Step();
            foreach (var d in RealRun.All<AiCarDriver>(f))
            {
                var car = d.CurrentCar;
                if (car == null) continue;
                var bottom = car.Transform.Position + car.Transform.Up * Crashfield.Content.Cars.CarBuilder.GroundY;
                Assert.True(f.Game.Engine.Physics.Raycast(bottom + Vector3.UnitY * 20f, -Vector3.UnitY, 40f, 1 << Layers.Ground, out var hit),
                    $"no ground under the chaser at {bottom}");
                float gap = bottom.Y - hit.Point.Y;
                // Keeps the deepest point per car: gaps of 0.02, -0.05 and 0.01 leave -0.05, which
                // still passes the -0.15 limit below.
                seen[car] = seen.TryGetValue(car, out var low) ? MathF.Min(low, gap) : gap;
            }
        }
        Assert.True(seen.Count >= 2, $"{seen.Count} chasers came");
        foreach (var (car, low) in seen)
            Assert.True(low > -0.15f, $"{car.Name} went {-low:0.00} into the ground");
    }

    [Fact]
    public void TrafficCars_HoldTheirLanes()
    {
        var f = RealRun.Start();
        var cars = new List<carMov>();
        for (int i = 0; i < 20 && cars.Count < 3; i++)
        {
            f.Game.StepSeconds(1f);
            cars = RealRun.All<traficSpawner>(f).Select(s => s.Car).Where(c => c != null && c.GetComponent<carHP>()!.hp > 0f)
                .Select(c => c!).ToList();
        }
        Assert.True(cars.Count >= 3, $"{cars.Count} traffic cars");
        var start = cars.ToDictionary(c => c, c => c.Transform.Position);
        float worst = 0f;
        for (int i = 0; i < 250; i++)
        {
            f.Game.Step();
            foreach (var car in cars.Where(c => c.GameObject.IsAlive && c.GetComponent<carHP>()!.hp > 0f))
            {
                var p = car.Transform.Position;
                var lane = car.trafficPos;
                // The lane is the axis the car faces along; it may be off it by one step's sideways slide.
                bool alongZ = MathF.Abs(car.Transform.Forward.Z) > MathF.Abs(car.Transform.Forward.X);
                // Takes the offset across the direction of travel: a car facing along z at x 3.02
                // in a lane at x 3 is off by 0.02.
                float off = alongZ ? p.X - lane.X : p.Z - lane.Z;
                var v = car.GetComponent<Rigidbody>()!.Velocity;
                float slide = (alongZ ? MathF.Abs(v.X) : MathF.Abs(v.Z)) * Crashfield.Platform.Time.Clock.FixedStep;
                // One step's sideways travel is allowed for: 0.02 off with a slide of 0.015 counts
                // as 0.005. Starting from 0, the worst value can't go negative.
                worst = MathF.Max(worst, MathF.Abs(off) - slide);
            }
        }
        Assert.True(worst <= carMov.LaneSlack + 0.0002f, $"a traffic car went {worst * 1000f:0.000} mm off its lane");
        // Standing still would also keep a car in its lane, so each survivor must end more than 5
        // units from where it began.
        Assert.All(cars.Where(c => c.GameObject.IsAlive), c =>
            Assert.True(Vector3.Distance(c.Transform.Position, start[c]) > 5f, $"{c.GameObject.Name} did not drive on"));
    }
}
