using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;

namespace Crashfield.World;

/// <summary>Blows the pieces of a broken smashable apart and removes them 8 s later.</summary>
public class explodeForChildren : Component
{
    public const float Strength = 10f;
    public const float Radius = 50f;
    public const float Upwards = 1f;
    public const float Lifetime = 8f;

    public override void OnStart()
    {
        var t = Transform;
        var centre = t.Position;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<Rigidbody>()?.AddExplosionForce(Strength, centre, Radius, Upwards, ForceMode.Impulse);
        Destroy(GameObject, Lifetime);
    }
}
