using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.World;

/// <summary>
/// Places one prop while the camera rig is within 40 units and removes it beyond 50, until the prop is
/// smashed: then <see cref="stopSpawn"/> freezes the spawner for good.
/// </summary>
public class landSpecificClutterSpawner : DistancePoller
{
    public Template? thing;
    public float rotRand;

    private bool deployed;
    private bool frozen;

    public const float PlaceDistance = 40f;
    public const float RemoveDistance = 50f;

    public bool Deployed => deployed;
    public bool Frozen => frozen;

    public override void OnStart() => startPollingInGroup();

    public override bool Holding => deployed && !frozen;
    public override float IdleBeyond => PlaceDistance;

    public override void checkDistance()
    {
        float d = distanceToRig(Transform.Position);
        if (!deployed)
        {
            if (d < PlaceDistance) spawnNow();
        }
        else if (d > RemoveDistance)
        {
            deleteChilds();
        }
    }

    public void spawnNow()
    {
        deployed = true;
        if (rotRand > 0f)
        {
            var e = Transform.LocalEulerAngles;
            e.Y += Random.Range(-rotRand, rotRand);
            Transform.LocalEulerAngles = e;
        }
        Instantiate(thing, Transform);
    }

    public void deleteChilds()
    {
        deployed = false;
        destroyChildren();
    }

    public void stopSpawn()
    {
        frozen = true;
        stopPolling();
    }
}
