using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Powerups;

/// <summary>
/// An oil slick dropped under the player's car: it settles just above the ground, grows to full size a tenth
/// per frame, and stuns every other car that drives into it.
/// </summary>
public class oil : Component
{
    public const float Lift = 0.1f;
    public const float GrowthPerFrame = 0.1f;

    public override void OnStart()
    {
        if (GroundRay.cast(Engine, Transform.Position, out var ground))
            Transform.Position = ground + new Vector3(0f, Lift, 0f);
    }

    public override void OnFrame()
    {
        float x = Transform.LocalScale.X;
        if (x < 1f) Transform.LocalScale = new Vector3(x + GrowthPerFrame);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body != null) checkPickup(body.GameObject);
    }

    public void checkPickup(GameObject obj)
    {
        if (obj.Layer != Layers.Cars || obj.CompareTag(Tags.Player)) return;
        var mov = obj.GetComponent<carMov>();
        if (mov == null || mov.IsStunned) return;
        mov.stun();
        if (PlayCensus.Of(Engine) is { } census) census.oilStuns++;
    }
}
