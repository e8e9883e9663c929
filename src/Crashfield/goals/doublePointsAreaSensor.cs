using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Goals;

/// <summary>
/// On the double-coins area: tells the rig's manager when the player's car comes into the area's trigger volume
/// and when it leaves. Colliders without a rigid body are ignored. A car made of several colliders is in while
/// any of them is.
/// </summary>
public class doublePointsAreaSensor : Component
{
    /// <summary>The manager's scene object, set when the area is placed.</summary>
    public GameObject? myManager;

    private int playerCollidersIn;

    public override void OnTriggerEnter(Collider other)
    {
        if (!isPlayer(other)) return;
        if (playerCollidersIn++ == 0) manager()?.playerIsIn();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!isPlayer(other) || playerCollidersIn == 0) return;
        if (--playerCollidersIn == 0) manager()?.playerIsOut();
    }

    private static bool isPlayer(Collider other)
    {
        var body = other.AttachedRigidbody;
        return body != null && body.GameObject.CompareTag(Tags.Player);
    }

    private doublePointsAreaManager? manager() => myManager ? myManager!.GetComponent<doublePointsAreaManager>() : null;
}
