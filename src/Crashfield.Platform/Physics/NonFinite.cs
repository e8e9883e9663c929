using System.Numerics;

namespace Crashfield.Platform.Physics;

/// <summary>
/// Keeps NaN and infinity out of the physics world: one bad value given to a body would spread through its
/// contacts to every body it touches, with no exception anywhere. A refused value is dropped and reported once per body.
/// </summary>
internal static class NonFinite
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>True when <paramref name="v"/> may be given to the body; otherwise reports it (the first time) and says no.</summary>
    public static bool Accept(Rigidbody rb, Vector3 v, string what)
    {
        if (IsFinite(v)) return true;
        Refuse(rb, what);
        return false;
    }

    public static void Refuse(Rigidbody rb, string what)
    {
        if (rb.NonFiniteReported) return;
        rb.NonFiniteReported = true;
        rb.Engine.Physics.Warnings.WriteLine(
            $"warning: non-finite {what} given to body \"{rb.GameObject.Name}\" was dropped (further ones are dropped silently)");
    }
}
