using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using static Crashfield.Platform.Physics.JitterMath;

namespace Crashfield.Platform.Physics;

/// <summary>
/// A box resting on the top face of a flat ground box (a vehicle or a loose piece on a tile) is the
/// commonest contact of a step. Its contacts are the box's corners below the face, pushed straight up: that is
/// what Jitter2's general contact search plus the ground filter work out, at a fraction of the cost. Anything
/// else (a corner beyond the face's edge or deep below it, a box with more than four corners down) is left
/// to Jitter2.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Set while Jitter2 sweeps continuous bodies (after the step's ordinary pairs).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool SweepingContinuous(Jitter2.World world);

    /// <summary>Contacts of a box on flat ground, registered here. False when Jitter2 must test the pair.</summary>
    private bool BoxOnFlatGround(ColliderShape a, ColliderShape b)
    {
        var ground = a.FlatGround ? a : b;
        var box = a.FlatGround ? b : a;
        var gh = ground.HalfExtents;
        var bh = box.HalfExtents;
        if (gh == Vector3.Zero || bh == Vector3.Zero) return false;
        if (!box.RigidBody.IsActive) return true; // Jitter2 tests no pair of two resting bodies either

        var groundRot = ground.WorldRotation;
        var toGround = Quaternion.Conjugate(groundRot);
        var groundPos = ground.WorldPosition;
        var rot = toGround * box.WorldRotation;
        var c = Vector3.Transform(box.WorldPosition - groundPos, toGround);
        var ax = Vector3.Transform(new Vector3(bh.X, 0f, 0f), rot);
        var ay = Vector3.Transform(new Vector3(0f, bh.Y, 0f), rot);
        var az = Vector3.Transform(new Vector3(0f, 0f, bh.Z), rot);

        Span<Vector3> down = stackalloc Vector3[4];
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            var p = c + ((i & 1) != 0 ? ax : -ax) + ((i & 2) != 0 ? ay : -ay) + ((i & 4) != 0 ? az : -az);
            if (p.Y >= gh.Y) continue;
            if (MathF.Abs(p.X) > gh.X || MathF.Abs(p.Z) > gh.Z || p.Y < gh.Y - GroundSnapDepth || n == 4) return false;
            down[n++] = p;
        }
        if (n == 0) return true; // wholly above the face: the boxes do not overlap

        // Jitter2 orders a pair by shape id; the normal pushes the second shape along it.
        bool groundFirst = ground.ShapeId < box.ShapeId;
        var first = groundFirst ? ground : box;
        var second = groundFirst ? box : ground;
        var w = _world!;
        w.GetOrCreateArbiter(first.ShapeId, second.ShapeId, first.RigidBody, second.RigidBody, out var arbiter);
        var up = Vector3.Transform(Vector3.UnitY, groundRot);
        var normal = J(groundFirst ? up : -up);
        for (int i = 0; i < n; i++)
        {
            var p = down[i];
            var corner = J(groundPos + Vector3.Transform(p, groundRot));
            var onTop = J(groundPos + Vector3.Transform(new Vector3(p.X, gh.Y, p.Z), groundRot));
            if (groundFirst) w.RegisterContact(arbiter, onTop, corner, normal);
            else w.RegisterContact(arbiter, corner, onTop, normal);
        }
        return true;
    }
}
