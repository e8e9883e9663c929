using Jitter2.Collision;

namespace Crashfield.Platform.Physics;

/// <summary>
/// The pairs Jitter2's broad phase keeps between steps. It keeps every pair of overlapping boxes and looks at
/// each again every step, so pairs that can never touch are refused when they form: two shapes of one body,
/// two colliders without bodies (they never move, so never meet), and two layers that do not collide (a
/// smashed field's pieces fly in a cloud, hundreds of pairs that only the ground matters to).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;

    private bool TreeKeeps(IDynamicTreeProxy pa, IDynamicTreeProxy pb)
    {
        if (pa is not ColliderShape a || pb is not ColliderShape b) return Jitter2.World.DefaultDynamicTreeFilter(pa, pb);
        if (a.RigidBody == b.RigidBody) return false;
        if (a.OnStaticBody && b.OnStaticBody) return false;
        return LayersCollide(a.Layer, b.Layer);
    }
}
