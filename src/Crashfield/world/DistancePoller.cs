using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Run;

namespace Crashfield.World;

/// <summary>
/// A world spawner that polls its distance to the camera rig five times a second ("checkDistance", first after
/// 0.2 s) and fills or clears itself at thresholds a few units apart.
/// </summary>
public abstract class DistancePoller : Component
{
    public const float PollEvery = 0.2f;

    protected Transform? camTrans;

    protected void startPolling()
    {
        camTrans = CameraRig.Find(Engine);
        pollAlone();
    }

    /// <summary>Schedules this spawner's own repeating poll.</summary>
    internal void pollAlone() => Invoke(nameof(checkDistance), checkDistance, PollEvery, PollEvery);

    /// <summary>As <see cref="startPolling"/>, polled with the spawners of its parent that start with it.</summary>
    protected void startPollingInGroup()
    {
        camTrans = CameraRig.Find(Engine);
        PollGroup.Join(this);
    }

    /// <summary>Stops the polls for good.</summary>
    protected void stopPolling()
    {
        PollingStopped = true;
        CancelInvoke(nameof(checkDistance));
    }

    public bool PollingStopped { get; private set; }

    /// <summary>True while the spawner holds what it placed; false when a poll farther than
    /// <see cref="IdleBeyond"/> from the rig would do nothing.</summary>
    public virtual bool Holding => true;

    /// <summary>The distance from the rig beyond which an empty spawner does nothing at a poll.</summary>
    public virtual float IdleBeyond => float.PositiveInfinity;

    /// <summary>Straight-line distance from <paramref name="from"/> to the rig; infinite without a rig.</summary>
    protected float distanceToRig(Vector3 from) =>
        camTrans != null && camTrans.GameObject ? Vector3.Distance(from, camTrans.Position) : float.PositiveInfinity;

    public abstract void checkDistance();

    /// <summary>Destroys every child object of this spawner.</summary>
    protected void destroyChildren()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) Destroy(t.GetChild(i).GameObject);
    }
}
