/*
 * Checks the car templates and the tuning table behind them. Most tests go through Spawn, which
 * registers the templates in a new engine and instantiates one car, then look at the stored object
 * before any frame runs: its wheels, colliders, body and tuning. The chaser test needs no engine
 * and compares table rows only. The theories take their car codes from the two data methods at the
 * top.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Content.Cars;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Content;

public sealed class CarTemplateTests
{
    /// <summary>
    /// Numbers 0 to 29 and 50 to 53, 34 codes in all; a car numbered outside these ranges is not
    /// tested until the ranges are widened.
    /// </summary>
    public static TheoryData<string> CatalogueCodes()
    {
        var data = new TheoryData<string>();
        foreach (int n in Enumerable.Range(0, 30).Concat(Enumerable.Range(50, 4))) data.Add(CarCatalogue.codeForNum(n));
        return data;
    }

    public static TheoryData<string> ChaserCodes() => new() { "020_cop_car", "021_swat_van", "022_humvee", "023_apc",
        "050_junker_rod", "051_junker_muscle", "052_junker_pickup", "053_junker_tank" };

    /// <summary>
    /// Each call makes its own engine, so two cars from two calls share no resources object. The
    /// position is off the origin on every axis, so a check that mixes up local and world
    /// coordinates does not pass by luck.
    /// </summary>
    private static GameObject Spawn(string code, out Engine engine)
    {
        engine = new Engine();
        CarTemplates.Register(engine.Resources);
        var template = engine.Resources.Load(CarCatalogue.TemplatePath(code));
        Assert.NotNull(template);
        return template.Instantiate(engine, new Vector3(10, 1.5f, -20), Quaternion.Identity);
    }

    [Theory]
    [MemberData(nameof(CatalogueCodes))]
    public void CarTemplate_Instantiated_IsStoredStillWithTheTreeTheControllerNeeds(string code)
    {
        var car = Spawn(code, out _);
        // GroundY is measured from the car's root, so the ground plane in world space is the
        // root's height, 1.5 here, plus GroundY.
        float ground = car.Transform.Position.Y + CarBuilder.GroundY;

        Assert.Equal(Layers.Cars, car.Layer);
        Assert.Equal(Crashfield.State.Zabrin.getCarNumForCode(code) <= 5 ? "RandomCar" : "Untagged", car.Tag);   // meteors hit civilians
        var body = car.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.True(body.IsKinematic);
        var mov = car.GetComponent<carMov>();
        Assert.NotNull(mov);
        Assert.False(mov.Enabled);

        var holder = car.Transform.GetChild(CarChildren.Wheels);
        // The controller finds its parts by child index, so the order of children is checked here
        // along with their components: each wheel must hold its smoke and its model at the fixed
        // places.
        Assert.True(holder.ChildCount >= 3);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var wheel = holder.GetChild(i);
            var smoke = wheel.GetChild(CarChildren.WheelDrift).GameObject.GetComponent<ParticleEmitter>();
            Assert.NotNull(smoke);
            Assert.False(smoke.IsPlaying);
            var model = wheel.GetChild(CarChildren.WheelModel);
            Assert.NotNull(model.GameObject.GetComponent<MeshRenderer>());
            // The model is a unit tyre scaled to the wheel: its bottom must touch the ground.
            Assert.Equal(ground, wheel.Position.Y - model.LocalScale.Y * 0.5f, 3);
        }

        var mount = car.Transform.GetChild(CarChildren.Mount);
        Assert.Equal(0, mount.ChildCount);
        Assert.True(mount.Position.Y > ground + CarBuilder.BoxHeight, $"mount point at {mount.Position.Y} is not on top of the car");

        var colliders = new List<BoxCollider>();
        car.GetComponentsInChildren(colliders);
        // Exactly one collider in the whole tree is solid, and it sits on the root. Another solid
        // box on a child would fail here.
        var solid = Assert.Single(colliders, c => !c.IsTrigger);
        Assert.Same(car, solid.GameObject);
        // The solid box's underside, the centre of mass and GroundY are all one height. Moving any
        // of them alone breaks this line or the next.
        Assert.Equal(body.CenterOfMass.Y, solid.Center.Y - solid.Size.Y * 0.5f, 3);
        Assert.Equal(CarBuilder.GroundY, body.CenterOfMass.Y, 3);
        var sensor = Assert.Single(colliders, c => c.IsTrigger);
        Assert.Same(body, sensor.AttachedRigidbody);
        // Adding the centre to the position is enough only because the car is spawned unrotated.
        float sensorY = sensor.Transform.Position.Y + sensor.Center.Y;
        Assert.True(sensorY - sensor.Size.Y * 0.5f < ground && sensorY + sensor.Size.Y * 0.5f > ground,
            "the ground sensor must reach below the ground plane");
    }

    [Theory]
    [InlineData("000_ibiza", 4)]
    [InlineData("009_3wheeler_buggy", 3)]
    [InlineData("018_3wheeler_retro", 3)]
    [InlineData("012_6x6_quarvel", 6)]
    [InlineData("013_8x8_truck", 8)]
    public void CarTemplate_WheelHolder_HasOneChildPerWheel(string code, int wheels)
    {
        var car = Spawn(code, out _);

        Assert.Equal(wheels, car.Transform.GetChild(CarChildren.Wheels).ChildCount);
    }

    [Fact]
    public void CarTemplate_ThreeWheeler_HasItsLoneWheelInFrontOnTheCentreLine()
    {
        var car = Spawn("009_3wheeler_buggy", out _);
        var holder = car.Transform.GetChild(CarChildren.Wheels);

        // Child 0 is the lone front wheel: exactly on X = 0, and further along +Z than child 1, so
        // the order of the holder's children matters.
        var front = holder.GetChild(0).LocalPosition;
        Assert.Equal(0f, front.X);
        Assert.True(front.Z > holder.GetChild(1).LocalPosition.Z);
    }

    [Theory]
    [MemberData(nameof(CatalogueCodes))]
    public void CarTemplate_Tuning_FillsTheGarageBarsWithinTheirRanges(string code)
    {
        var car = Spawn(code, out _);
        var mov = car.GetComponent<carMov>()!;
        float mass = car.GetComponent<Rigidbody>()!.Mass;
        var health = CarTable.ForCode(code)!.Health;

        // Dividing both ends by 25 as well means the top speed itself must lie from 18 to 30.
        Assert.InRange(mov.topSpeed / 25f, 18f / 25f, 30f / 25f);
        Assert.InRange(mass / 5f, 0.2f, 1f);
        // Both damage multipliers lower the bar: 20 points of hp are taken off for each unit of
        // either. The upper end is a hair over 1 to let a full bar survive float rounding.
        Assert.InRange((health.hp - 20f * health.CarsDmgMul - 20f * health.treeDmgMul) / 300f, 0.2f, 1.0001f);
        Assert.InRange(mov.acceleration, 8f, 18f);
        Assert.InRange(mov.turnForce, 0.7f, 1.4f);
        // Grip is checked per unit of mass, so a heavier car needs proportionally more grip to
        // stay in range.
        Assert.InRange(mov.grip / mass, 3f, 6f);
        // Scenery hits at the car's own top speed that wreck it.
        float heavyHits = health.hp / (CarHealth.HeavyHitPerMass * mov.topSpeed / CarHealth.HeavyHitSpeed * mass * health.treeDmgMul);
        // A car must last 4 to 8 such hits; the odd thousandths absorb rounding at both ends.
        Assert.InRange(heavyHits, 3.999f, 8.001f);
    }

    [Theory]
    [MemberData(nameof(ChaserCodes))]
    public void Chaser_TopSpeed_Is10To20PercentAboveThePlayerCarsOfItsClass(string code)
    {
        var chaser = CarTable.ForCode(code)!;
        // Chasers and undrivable cars are left out of the comparison, and an empty class fails
        // rather than passing unchecked.
        var rivals = CarTable.Rows.Where(r => r.Class == chaser.Class && r.IsDrivable && !r.IsChaser).ToList();

        Assert.NotEmpty(rivals);
        // The ratio must hold against each rival: if the rivals do 25, the chaser may do 27.5 to
        // 30. It also limits the spread within a class, since rivals more than about 9% apart (1.2
        // / 1.1) leave no speed that suits both.
        foreach (var rival in rivals)
            Assert.InRange(chaser.Tuning.TopSpeed / rival.Tuning.TopSpeed, 1.1f, 1.2f);
    }

    [Fact]
    public void CarTemplate_TwoInstances_ShareTheirMeshes()
    {
        var a = Spawn("020_cop_car", out var engine);
        // The second car comes from the first one's engine, not from Spawn, so both are made from
        // the same loaded template. The mesh must be one object while the wheel holders are
        // separate.
        var b = engine.Resources.Load("cars/020_cop_car")!.Instantiate(engine);

        Assert.Same(a.Transform.GetChild(CarChildren.Model).GameObject.GetComponent<MeshRenderer>()!.Shape,
            b.Transform.GetChild(CarChildren.Model).GameObject.GetComponent<MeshRenderer>()!.Shape);
        Assert.NotSame(a.Transform.GetChild(CarChildren.Wheels), b.Transform.GetChild(CarChildren.Wheels));
    }
}
