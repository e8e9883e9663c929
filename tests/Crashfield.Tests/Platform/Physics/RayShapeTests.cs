using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Jitter2.Collision;
using static Crashfield.Platform.Physics.JitterMath;
using static Crashfield.Tests.Platform.Physics.PhysicsScene;

namespace Crashfield.Tests.Platform.Physics;

/// <summary>
/// Ray casts take the exact test of a box or a sphere. Over hits, misses, grazing rays, rays from inside, and
/// boxes turned or placed on a turned body, they must agree with Jitter2's own general ray test of the same
/// shape (its support-point search), and with the expected verdict.
/// </summary>
public class RayShapeTests
{
    public enum Verdict { Hit, Miss, Inside }

    private static readonly Quaternion Turned =
        Quaternion.CreateFromYawPitchRoll(0.52f, 0.35f, -0.2f);

    /// <summary>The collider of a case: one kind of shape, alone or placed off-centre on a turned body.</summary>
    private static Collider Make(Engine engine, string kind)
    {
        Collider shape = kind.Contains("box")
            ? new BoxCollider { Size = new Vector3(2f, 1f, 4f) }
            : new SphereCollider { Radius = 1f };
        if (kind.StartsWith("static"))
        {
            var go = new GameObject(engine, kind);
            go.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), kind.Contains("turned") ? Turned : Quaternion.Identity);
            go.AddComponent(shape);
            return shape;
        }
        // On a body: a second collider moves the centre of mass, the shape sits off it, turned against the body.
        using (engine.Objects.Construct())
        {
            var body = new GameObject(engine, "body");
            body.Transform.SetPositionAndRotation(new Vector3(-1f, 2f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
            body.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            body.AddComponent(new SphereCollider { Radius = 0.2f, Center = new Vector3(0f, 0f, -6f) });
            var part = body.CreateChild("part", new Vector3(1.5f, 0.5f, 0.5f));
            part.Transform.LocalRotation = Turned;
            part.AddComponent(shape);
        }
        return shape;
    }

    public static TheoryData<string, Vector3, Vector3, Verdict> Cases()
    {
        // Rays in the collider's own frame (box 2 × 1 × 4, sphere radius 1), through every kind of shape.
        var rays = new (Vector3 from, Vector3 dir, Verdict box, Verdict sphere)[]
        {
            (new(0.3f, 3f, 0.7f), -Vector3.UnitY, Verdict.Hit, Verdict.Hit),                   // straight down
            (new(-5f, 0.1f, 0.2f), Vector3.UnitX, Verdict.Hit, Verdict.Hit),                   // from the side
            (new(0.2f, 3f, -2.5f), new(0.1f, -1f, 0.8f), Verdict.Hit, Verdict.Hit),            // slanting
            (new(0.99f, 3f, 1.99f), -Vector3.UnitY, Verdict.Hit, Verdict.Miss),                // grazing a corner inside
            (new(1.01f, 3f, 0f), -Vector3.UnitY, Verdict.Miss, Verdict.Miss),                  // just beside the box
            (new(0f, 0.51f, -5f), Vector3.UnitZ, Verdict.Miss, Verdict.Hit),                   // skimming over the top
            (new(0f, 0.49f, -5f), Vector3.UnitZ, Verdict.Hit, Verdict.Hit),                    // skimming just under it
            (new(0f, 3f, 0f), Vector3.UnitY, Verdict.Miss, Verdict.Miss),                      // pointing away
            (new(4f, 4f, 4f), new(-1f, -1f, -1f), Verdict.Hit, Verdict.Hit),                   // into a corner
            (new(0.2f, 0.1f, 0.3f), new(0.3f, -1f, 0.2f), Verdict.Inside, Verdict.Inside),     // starting inside
        };
        var data = new TheoryData<string, Vector3, Vector3, Verdict>();
        foreach (var kind in new[] { "static box", "static turned box", "placed box", "static sphere", "placed sphere" })
            foreach (var (from, dir, box, sphere) in rays)
                data.Add(kind, from, dir, kind.Contains("box") ? box : sphere);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycast_AgreesWithJitterGeneralTest(string kind, Vector3 from, Vector3 dir, Verdict expected)
    {
        var engine = new Engine();
        var collider = Make(engine, kind);
        engine.RunSteps(1);
        var t = collider.Transform;
        var origin = t.TransformPoint(collider.Center + from);
        var direction = Vector3.Normalize(t.TransformDirection(dir));
        var shape = collider.Shape!;
        var body = shape.RigidBody;

        bool found = engine.Physics.Raycast(origin, direction, 50f, PhysicsWorld.AllLayers, out var hit);
        bool general = NarrowPhase.RayCast(shape, body.Orientation, body.Position, J(origin), J(direction),
            out float lambda, out var normal);

        Assert.Equal(expected != Verdict.Miss, found);
        // Jitter2's tree keeps a hit only short of the ray's length; the general test may meet a face's plane far off.
        Assert.Equal(general && lambda < 50f, found);
        if (!found) return;
        Assert.Same(collider, hit.Collider);
        Assert.Equal(lambda, hit.Distance, 3);
        if (expected == Verdict.Inside)
        {
            Assert.Equal(0f, hit.Distance);
            Assert.Equal(Vector3.Zero, hit.Normal);
            return;
        }
        Assert.True(hit.Distance > 0.1f);
        Assert.True(Vector3.Dot(V(normal), hit.Normal) > 0.999f, $"normal {hit.Normal} against Jitter2's {V(normal)}");
        Assert.Equal(1f, hit.Normal.Length(), 4);
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0f, "the normal faces the ray");
    }
}
