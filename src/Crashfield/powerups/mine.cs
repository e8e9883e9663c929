/*
 * Takes a mine through a one-way sequence of timed steps. OnCreate switches its collider off,
 * OnStart settles it and schedules deploy, and deploy switches the collider on. The first car that
 * checkPickup accepts starts the fuse, and boom then works through the collected bodies and
 * destroys the mine. The collider's enabled flag doubles as the armed state, while willDetonate
 * and victims carry what the contacts found over to boom.
 */
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Powerups;

/// <summary>
/// A mine dropped under the player's car. It lies on the ground, arms after half a second, and once any
/// other car runs into it explodes half a second later, wrecking every car that touched it meanwhile.
/// </summary>
public class mine : Component
{
    public Template? explosionPrefab;

    /// <summary>
    /// Gains one entry per accepted trigger contact, so VictimCount counts contacts, not distinct
    /// cars.
    /// </summary>
    private readonly List<Rigidbody> victims = new();
    private bool willDetonate;
    private Collider? trigger;

    public const float ArmDelay = 0.5f;
    public const float Fuse = 0.5f;
    public const float BlastStrength = 5f;
    public const float BlastRadius = 25f;
    public const float BlastUpwards = 1f;

    public bool Armed => trigger != null && trigger.Enabled;
    public bool WillDetonate => willDetonate;
    public int VictimCount => victims.Count;

    public override void OnCreate()
    {
        trigger = GetComponent<Collider>();
        if (trigger != null) trigger.Enabled = false;
    }

    public override void OnStart()
    {
        victims.Clear();
        // When the ray finds no ground the mine stays at the height where it was dropped.
        if (GroundRay.cast(Engine, Transform.Position, out var ground)) Transform.Position = ground;
        Invoke(nameof(deploy), deploy, ArmDelay);
    }

    public void deploy()
    {
        if (trigger != null) trigger.Enabled = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!Armed) return;
        var body = other.AttachedRigidbody;
        if (body != null) checkPickup(body.GameObject, body);
    }

    public void checkPickup(GameObject obj, Rigidbody rigid)
    {
        if (obj.Layer != Layers.Cars || obj.CompareTag(Tags.Player)) return;
        // Only the first contact starts the fuse; later ones just join the list. Cars touching at
        // 0 s and 0.3 s are both handled at 0.5 s.
        if (!willDetonate)
        {
            willDetonate = true;
            Invoke(nameof(boom), boom, Fuse);
            setWarningLight(true);
        }
        victims.Add(rigid);
    }

    public void boom()
    {
        var centre = Transform.Position;
        Instantiate(explosionPrefab, centre, Transform.Rotation);
        if (PlayCensus.Of(Engine) is { } census) census.minesExploded++;
        for (int i = 0; i < victims.Count; i++)
        {
            var v = victims[i];
            // A body can be destroyed while the fuse burns, so each one is tested again before
            // use.
            if (!v) continue;
            var mov = v.GameObject.GetComponent<carMov>();
            // A car whose carMov is missing or disabled is neither pushed nor killed.
            if (mov == null || !mov.Enabled) continue;
            v.AddExplosionForce(BlastStrength, centre, BlastRadius, BlastUpwards, ForceMode.Impulse);
            v.GameObject.GetComponent<carHP>()?.die();
        }
        Destroy(GameObject);
    }

    /// <summary>The warning light of the first child: its lamp, its glow and whatever hangs under it (a halo).</summary>
    private void setWarningLight(bool on)
    {
        var lamp = Transform.TryGetChild(0);
        if (lamp == null) return;
        var light = lamp.GameObject.GetComponent<Light>();
        if (light != null) light.Enabled = on;
        var glow = lamp.GameObject.GetComponent<MeshRenderer>();
        if (glow != null) glow.Enabled = on;
        for (int i = 0; i < lamp.ChildCount; i++) lamp.GetChild(i).GameObject.SetActive(on);
    }
}
