using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Powerups;

/// <summary>
/// One meteor: its rock (the first child) falls 0.7 units per physics step along its own down axis and, once
/// below the ground, explodes at the meteor's root and is gone a second later. While it falls it is fatal to
/// the player's car and to cars tagged "RandomCar". Its trigger volume travels with the rock, so what kills
/// is the rock itself, not the spot it is aimed at.
/// </summary>
public class meteor : Component
{
    public Template? explosionPrefab;

    private Transform? rock;
    private bool alive = true;
    private BoxCollider? hitVolume;

    public const float FallPerStep = 0.7f;
    public const int Damage = 999;
    public const float RemoveAfter = 1f;

    public bool Alive => alive;
    public Transform? Rock => rock;

    public override void OnCreate()
    {
        rock = Transform.TryGetChild(0);
        hitVolume = GetComponent<BoxCollider>();
        followRock();
    }

    public override void OnPhysicsStep()
    {
        if (rock == null) return;
        rock.Position += rock.TransformDirection(new Vector3(0f, -FallPerStep, 0f));
        followRock();
        if (rock.Position.Y < 0f && alive)
        {
            Instantiate(explosionPrefab, Transform.Position, Transform.Rotation);
            if (PlayCensus.Of(Engine) is { } census) census.meteorsFell++;
            Destroy(GameObject, RemoveAfter);
            alive = false;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!alive) return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        var obj = body.GameObject;
        if (!obj.CompareTag(Tags.Player) && !obj.CompareTag(Tags.RandomCar)) return;
        var hp = obj.GetComponent<carHP>();
        hp?.applyDmg(fatalDamage(hp));
    }

    /// <summary>999, or the car's whole health when it has more: a meteor hit is always fatal.</summary>
    public static int fatalDamage(carHP hp) => Math.Max(Damage, (int)MathF.Ceiling(hp.hp));

    private void followRock()
    {
        if (hitVolume != null && rock != null) hitVolume.Center = rock.LocalPosition;
    }
}
