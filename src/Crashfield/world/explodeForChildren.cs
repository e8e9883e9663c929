using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.World;

/// <summary>
/// Blows the pieces of a broken smashable apart and removes them 8 s later. When a smash hands it the census,
/// it also counts the pieces that fly (faster than 2 units/s) in the first half second, each piece once.
/// </summary>
public class explodeForChildren : Component
{
    public const float Strength = 10f;
    public const float Radius = 50f;
    public const float Upwards = 1f;
    public const float Lifetime = 8f;

    private PlayCensus? census;
    private double watchUntil = double.NegativeInfinity;
    private ulong counted;

    public override void OnStart()
    {
        var t = Transform;
        var centre = t.Position;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<Rigidbody>()?.AddExplosionForce(Strength, centre, Radius, Upwards, ForceMode.Impulse);
        Destroy(GameObject, Lifetime);
    }

    /// <summary>Counts this smash's flying pieces into <paramref name="into"/>, from now for half a second.</summary>
    public void countFlungPieces(PlayCensus into)
    {
        census = into;
        watchUntil = Time.TimeD + PlayCensus.FlungWithin;
        counted = 0;
    }

    public override void OnPhysicsStep()
    {
        if (census == null) return;
        if (Time.TimeD > watchUntil) { census = null; return; }
        var t = Transform;
        int n = Math.Min(t.ChildCount, 64);
        for (int i = 0; i < n; i++)
        {
            ulong bit = 1UL << i;
            if ((counted & bit) != 0) continue;
            var body = t.GetChild(i).GameObject.GetComponent<Rigidbody>();
            if (body == null) continue;
            var v = body.Velocity;
            if (v.X * v.X + v.Z * v.Z <= PlayCensus.FlungSpeed * PlayCensus.FlungSpeed) continue;
            counted |= bit;
            census.piecesFlung++;
        }
    }
}
