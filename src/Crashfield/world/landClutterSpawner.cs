using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.World;

/// <summary>
/// Fills a rectangle of its tile (its own local scale, x and z) with randomly placed, randomly turned clutter
/// while the camera rig is within 60 units, and clears it beyond 70. The desert (x below -1100) gets the
/// second piece of the list when there is one. A fill is placed a few pieces at a time within the frame
/// budget (<see cref="BuildBudget"/>), so several fills at once spread over the next frames.
/// </summary>
public class landClutterSpawner : DistancePoller
{
    public List<Template> stuff = new();
    public int numOfClutter;

    private float areaX;
    private float areaZ;
    private bool deployed;
    private int toPlace;
    private Action? placeSomeCall;

    public const float FillDistance = 60f;
    public const float ClearDistance = 70f;
    public const float DesertEdgeX = -1100f;

    public bool Deployed => deployed;

    /// <summary>Pieces of the current fill still waiting for a frame's budget.</summary>
    public int PiecesPending => toPlace;

    public override void OnStart()
    {
        var s = Transform.LocalScale;
        areaX = 0.5f * s.X;
        areaZ = 0.5f * s.Z;
        Transform.LocalScale = Vector3.One;
        startPollingInGroup();
    }

    public override bool Holding => deployed;
    public override float IdleBeyond => FillDistance;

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
        toPlace = numOfClutter;
        // A field the view may already show is placed whole at once (a fresh scene); one still out of sight can wait.
        if (distanceToRig(Transform.Position) < BuildBudget.InView) place(toPlace);
        else placeSome();
    }

    /// <summary>Places as many of the fill's pieces as this frame's budget allows; the rest next frame.</summary>
    public void placeSome() => place(BuildBudget.Of(Engine).TakePieces(toPlace));

    private void place(int n)
    {
        toPlace -= n;
        for (int i = 0; i < n; i++)
            spawnHere(new Vector3(Random.Range(-areaX, areaX), 0f, Random.Range(-areaZ, areaZ)));
        if (toPlace > 0) Invoke(nameof(placeSome), placeSomeCall ??= placeSome, 0f);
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
        toPlace = 0;
        CancelInvoke(nameof(placeSome));
        destroyChildren();
    }
}
