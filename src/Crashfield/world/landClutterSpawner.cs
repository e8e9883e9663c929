using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.World;

/// <summary>
/// Fills a rectangle of its tile (its own local scale, x and z) with randomly placed, randomly turned clutter
/// while the camera rig is within 60 units, and clears it beyond 70. The desert (x below -1100) gets the
/// second piece of the list when there is one.
/// </summary>
public class landClutterSpawner : DistancePoller
{
    public List<Template> stuff = new();
    public int numOfClutter;

    private float areaX;
    private float areaZ;
    private bool deployed;

    public const float FillDistance = 60f;
    public const float ClearDistance = 70f;
    public const float DesertEdgeX = -1100f;

    public bool Deployed => deployed;

    public override void OnStart()
    {
        var s = Transform.LocalScale;
        areaX = 0.5f * s.X;
        areaZ = 0.5f * s.Z;
        Transform.LocalScale = Vector3.One;
        startPolling();
    }

    public override void checkDistance()
    {
        float d = distanceToRig(Transform.Position);
        if (!deployed)
        {
            if (d < FillDistance) spawnNow();
        }
        else if (d > ClearDistance)
        {
            deleteChilds();
        }
    }

    public void spawnNow()
    {
        deployed = true;
        for (int i = 0; i < numOfClutter; i++)
            spawnHere(new Vector3(Random.Range(-areaX, areaX), 0f, Random.Range(-areaZ, areaZ)));
    }

    public void spawnHere(Vector3 locPos)
    {
        int index = stuff.Count >= 2 && Transform.Position.X < DesertEdgeX ? 1 : 0;
        if (stuff.Count == 0) return;
        var piece = Instantiate(stuff[index], Transform);
        if (piece == null) return;
        piece.Transform.LocalPosition = locPos;
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(0f, 360f) * MathF.PI / 180f);
    }

    public void deleteChilds()
    {
        deployed = false;
        destroyChildren();
    }
}
