using System.Numerics;

namespace Crashfield.Platform.Physics;

/// <summary>Interim box collider (replaced by the Jitter2 layer).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
}
