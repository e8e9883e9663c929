using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Powerups;

/// <summary>
/// The meteor shower on the camera rig, switched on by the run director under the meteor mutator: a meteor
/// somewhere within 40 units every second, a second stream every 0.8 s from 30 s on, and one on the rig
/// itself every 5 s. Nothing is placed while the game is paused, and missed placements are not made up.
/// </summary>
public class meteorManager : Component
{
    public Template? meteorPrefab;

    public const float Spread = 40f;
    public const float RandomEvery = 1f;
    public const float DenseFrom = 30f;
    public const float DenseEvery = 0.8f;
    public const float OnMeEvery = 5f;

    public override void OnStart()
    {
        Invoke(nameof(spawnMeteorRandom), spawnMeteorRandom, RandomEvery, RandomEvery);
        Invoke(nameof(spawnMeteorRandom), spawnMeteorRandom, DenseFrom, DenseEvery);
        Invoke(nameof(spawnMeteorOnMe), spawnMeteorOnMe, OnMeEvery, OnMeEvery);
    }

    public void spawnMeteorRandom()
    {
        var offset = new Vector3(Random.Range(-Spread, Spread), 0f, Random.Range(-Spread, Spread));
        spawnMeteorHere(Transform.Position + offset);
    }

    public void spawnMeteorOnMe() => spawnMeteorHere(Transform.Position);

    public void spawnMeteorHere(Vector3 pos)
    {
        if (Zabrin.paused) return;
        Instantiate(meteorPrefab, pos, Transform.Rotation);
    }
}
