/*
 * Collision and trigger contacts both lead to checkToBreak, which gets past its first check at
 * most once per object. It settles the pay first, then puts the broken version at the same place
 * and turn and reports to the census if there is one. Last, it removes the object and stops the
 * parent's prop spawner, if it has one.
 */
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.World;

/// <summary>
/// Smashable scenery: the first car that touches it breaks it into its broken version; if the player did it,
/// or it happened within 10 units of the camera rig, a score popup pays the player and the smashable's
/// achievement counter advances.
/// </summary>
public class breakable : Component
{
    public int pointsEarned = 1;
    public Template? brokenPrefab;
    public Template? scorePrefab;
    /// <summary>
    /// Index into Zabrin.achievementCounter; the default -1 fails the range check, so such a smash
    /// advances no counter. Values 2 and 3 can also double the points.
    /// </summary>
    public int smashCounter = -1;

    private bool alive = true;

    public const float PayNearRig = 10f;

    public bool Alive => alive;

    public override void OnCollisionEnter(Collision collision)
    {
        var body = collision.Rigidbody;
        if (body != null) checkToBreak(body.GameObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body != null) checkToBreak(body.GameObject);
    }

    public void checkToBreak(GameObject obj)
    {
        if (obj.Layer != Layers.Cars || !alive) return;
        // Cleared before the work, so a further contact with the same object returns at the check
        // above and cannot pay twice.
        alive = false;
        var pos = Transform.Position;
        bool pays = obj.CompareTag(Tags.Player);
        if (!pays)
        {
            var rig = CameraRig.Find(Engine);
            pays = rig != null && Vector3.Distance(pos, rig.Position) < PayNearRig;
        }
        if (pays)
        {
            var popup = Instantiate(scorePrefab, pos, Quaternion.Identity);
            int points = pointsEarned;
            // With pointsEarned 1, smashCounter 2 and CornRush active, the popup gets 2, yet the
            // counter still goes up by one.
            if ((smashCounter == 2 && Zabrin.activeMutator == Mutators.CornRush) || (smashCounter == 3 && Zabrin.activeMutator == Mutators.CactusRush)) points *= 2;
            popup?.GetComponent<Points3DText>()?.setup(points);
            if (smashCounter >= 0 && smashCounter < Zabrin.achievementCounter.Length) Zabrin.achievementCounter[smashCounter]++;
        }
        var broken = Instantiate(brokenPrefab, pos, Transform.Rotation);
        if (PlayCensus.Of(Engine) is { } census)
        {
            census.smashes++;
            broken?.GetComponent<explodeForChildren>()?.countFlungPieces(census);
        }
        Destroy(GameObject);
        // A spawner left polling would clear its children beyond 50 units and later place the prop
        // whole again.
        Transform.Parent?.GameObject.GetComponent<landSpecificClutterSpawner>()?.stopSpawn();
    }
}
