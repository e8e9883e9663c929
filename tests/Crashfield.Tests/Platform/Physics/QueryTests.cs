/*
 * Checks ray casts, sphere overlaps and wheel colliders against scenes whose distances can be
 * worked out by hand. The ray and overlap tests share RayScene, which lines three boxes up along x
 * and runs one step so that they are in the physics world before a query is made. The wheel tests
 * build their own scenes under a kinematic body, which holds its pose, and compare what a wheel
 * reports after stepping with worked values or with a ray cast along the same line.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using static Crashfield.Tests.Platform.Physics.PhysicsScene;

namespace Crashfield.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>Along +x from the origin: a box on layer 9 at 5, a trigger on layer 9 at 7, a body on layer 10 at 10.</summary>
    private static Engine RayScene(out Collider near, out Collider trigger, out Rigidbody far)
    {
        // Unit boxes put the near faces at x = 4.5, 6.5 and 9.5, which the expected distances rest
        // on; the far body has no gravity, so the step leaves it in place.
        var engine = new Engine();
        near = StaticBox(engine, "near", new Vector3(5, 0, 0), Vector3.One);
        near.GameObject.Layer = 9;
        trigger = StaticBox(engine, "trigger", new Vector3(7, 0, 0), Vector3.One, trigger: true);
        trigger.GameObject.Layer = 9;
        far = Crate(engine, "far", new Vector3(10, 0, 0), Vector3.One, gravity: false);
        far.GameObject.Layer = 10;
        engine.RunSteps(1);
        return engine;
    }

    [Theory]
    [InlineData(1 << 9, false, "near", 4.5f)]
    [InlineData(1 << 10, false, "far", 9.5f)]
    [InlineData(1 << 10 | 1 << 9, false, "near", 4.5f)]
    [InlineData(1 << 11, false, null, 0f)]
    [InlineData(1 << 9, true, "near", 4.5f)]
    public void Raycast_LayerMask_HitsNearestColliderOnItsLayers(int mask, bool triggers, string? expected, float distance)
    {
        var engine = RayScene(out _, out _, out var far);

        // The direction has length 2, yet the expected distance to near is 4.5 and not 2.25, so
        // distances are in world units whatever the direction's length.
        bool found = engine.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), 50f, mask, out var hit, triggers);

        Assert.Equal(expected != null, found);
        if (!found) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(expected == "far" ? far : null, hit.Rigidbody);
    }

    [Fact]
    public void RaycastAll_TriggersAskedFor_HitsEveryColliderWithinReachNearestFirst()
    {
        var engine = RayScene(out _, out var trigger, out _);
        var hits = new List<RaycastHit>();

        // Starting past near, which ends at 5.5, the ray reaches x = 9.4 and stops short of far at
        // 9.5, so only the trigger is met.
        int n = engine.Physics.RaycastAll(new Vector3(6, 0, 0), Vector3.UnitX, 3.4f, PhysicsWorld.AllLayers, hits, hitTriggers: true);

        Assert.Equal(1, n);
        Assert.Same(trigger, hits[0].Collider);
        // The list is not cleared between the calls: new hits are appended behind the first
        // trigger, and the return value counts the 3 added, not the 4 held.
        Assert.Equal(3, engine.Physics.RaycastAll(new Vector3(-1, 0, 0), Vector3.UnitX, 20f, PhysicsWorld.AllLayers, hits, true));
        Assert.Equal(new[] { "trigger", "near", "trigger", "far" }, hits.Select(h => h.Collider.GameObject.Name));
    }

    [Fact]
    public void OverlapSphere_ReturnsCollidersTouchingItOnTheMask()
    {
        var engine = RayScene(out var near, out _, out var far);
        var found = new List<Collider>();

        // The sphere spans x from 7.4 to 9.6, so it reaches 0.1 into both the trigger, ending at
        // 7.5, and far, starting at 9.5; triggers are left out unless asked for.
        engine.Physics.OverlapSphere(new Vector3(8.5f, 0, 0), 1.1f, PhysicsWorld.AllLayers, found);
        Assert.Equal(new[] { "far" }, found.Select(c => c.GameObject.Name));

        found.Clear();
        engine.Physics.OverlapSphere(new Vector3(8.5f, 0, 0), 1.1f, 1 << 9, found, hitTriggers: true);
        Assert.Equal(new[] { "trigger" }, found.Select(c => c.GameObject.Name));

        found.Clear();
        engine.Physics.OverlapSphere(new Vector3(7.5f, 0, 0), 2.1f, PhysicsWorld.AllLayers, found);
        Assert.Equal(new[] { near, far.GetComponent<Collider>()! }, found);
    }

    /// <summary>
    /// The wheel reaches radius plus travel, 0.5 + 0.4 = 0.9, so at 1.3 it finds nothing.
    /// Compression is 1 - (height - 0.5) / 0.4 held between 0 and 1: 0.88 leaves 0.38 of the travel
    /// extended and gives 0.05, while 0.2 would exceed 1 and is clamped.
    /// </summary>
    [Theory]
    [InlineData(1.3f, false, 0f)]
    [InlineData(0.88f, true, 0.05f)]
    [InlineData(0.7f, true, 0.5f)]
    [InlineData(0.5f, true, 1f)]
    [InlineData(0.2f, true, 1f)]
    public void WheelCollider_AboveGround_ReportsContactAndCompression(float height, bool grounded, float compression)
    {
        var engine = new Engine();
        var ground = StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The wheel starts inside its own body's box: the ray must not see it.
        var body = Crate(engine, "body", new Vector3(0, height, 0), new Vector3(2, 0.2f, 2), gravity: false);
        body.IsKinematic = true;
        WheelCollider wheel;
        using (engine.Objects.Construct())
        {
            var w = body.GameObject.CreateChild("wheel");
            wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.5f;
            wheel.SuspensionDistance = 0.4f;
        }

        engine.RunSteps(1);

        Assert.Equal(grounded, wheel.IsGrounded);
        Assert.Equal(compression, wheel.Compression, 3);
        if (!grounded) return;
        Assert.Same(ground, wheel.GroundHit.Collider);
        Assert.True(Vector3.Distance(Vector3.Zero, wheel.GroundHit.Point) < 1e-5f);
        // The wheel's centre hangs below its mount by the extended travel: at 0.88 that is 0.88 -
        // 0.38 = 0.5, one radius above the ground; at 0.2 nothing is extended and it stays at 0.2.
        Assert.Equal(height - Math.Clamp(height - 0.5f, 0f, 0.4f), wheel.WheelCenter.Y, 3);
    }

    public static TheoryData<string, float, float, float, string[]> WheelPoses => new()
    {
        // name, the body's x, yaw and roll in degrees, the colliders its four wheels stand on
        { "seam down the middle", 0f, 0f, 0f, ["left", "right", "crate"] },
        { "right wheels on the seam", -0.8f, 0f, 0f, ["left", "right"] },
        { "rolled over the crate", 1.5f, 0f, 8f, ["right", "crate"] },
        { "turned across the seam", 0.3f, 40f, -5f, ["left", "right"] },
    };

    /// <summary>
    /// The four wheels of a body share one look at the world: each must still find exactly what its own ray finds,
    /// across a seam between two grounds of different heights, over a moving body, past a trigger and past a
    /// collider on a layer the wheels do not stand on.
    /// </summary>
    [Theory]
    [MemberData(nameof(WheelPoses))]
    public void WheelColliders_OfOneBody_FindWhatTheirOwnRaysFind(string name, float x, float yaw, float roll, string[] standOn)
    {
        var engine = new Engine();
        const int ground = 1 << 8;
        // The grounds' tops lie at y = 0 and 0.05 and the crate's at 0.3, while the wheel mounts
        // of an unrolled body sit at 0.5 and reach 0.6 down.
        StaticBox(engine, "left", new Vector3(-2f, -0.5f, 0f), new Vector3(4f, 1f, 10f)).GameObject.Layer = 8;
        StaticBox(engine, "right", new Vector3(2f, -0.45f, 0f), new Vector3(4f, 1f, 10f)).GameObject.Layer = 8;
        StaticBox(engine, "other layer", new Vector3(0.8f, 0.15f, 1.2f), new Vector3(0.6f, 0.3f, 0.6f)).GameObject.Layer = 9;
        StaticBox(engine, "trigger", new Vector3(-0.8f, 0.15f, -1.2f), new Vector3(0.6f), trigger: true).GameObject.Layer = 8;
        var crate = Crate(engine, "crate", new Vector3(0.8f, 0.15f, -1.2f), new Vector3(0.6f, 0.3f, 0.6f), gravity: false);
        crate.IsKinematic = true;
        crate.GameObject.Layer = 8;
        var body = Crate(engine, "body", new Vector3(x, 0.6f, 0f), new Vector3(2f, 0.4f, 3f), gravity: false);
        body.IsKinematic = true;
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, roll * MathF.PI / 180f);
        var wheels = new List<WheelCollider>();
        using (engine.Objects.Construct())
            foreach (var (wx, wz) in new[] { (-0.8f, 1.2f), (0.8f, 1.2f), (-0.8f, -1.2f), (0.8f, -1.2f) })
            {
                var w = body.GameObject.CreateChild("wheel", new Vector3(wx, -0.1f, wz));
                wheels.Add(w.AddComponent(new WheelCollider { Radius = 0.3f, SuspensionDistance = 0.3f, LayerMask = ground }));
            }

        engine.RunSteps(2);

        var stoodOn = new SortedSet<string>();
        foreach (var wheel in wheels)
        {
            var t = wheel.Transform;
            // The reference ray runs down the wheel's own axis for radius plus travel (0.3 + 0.3),
            // with triggers off and the wheel's body left out.
            bool found = engine.Physics.Raycast(t.TransformPoint(wheel.Center), -t.Up, 0.6f, ground, out var own, false, body);
            Assert.Equal(found, wheel.IsGrounded);
            if (!found) continue;
            Assert.Same(own.Collider, wheel.GroundHit.Collider);
            Assert.Equal(own.Distance, wheel.GroundHit.Distance);
            Assert.Equal(own.Point, wheel.GroundHit.Point);
            Assert.Equal(own.Normal, wheel.GroundHit.Normal);
            stoodOn.Add(own.Collider.GameObject.Name);
        }
        // Wheels on the same collider collapse to one name in the set, and both sides are sorted,
        // so the order of the wheels does not matter.
        Assert.Equal(standOn.Order(), stoodOn);
    }
}
