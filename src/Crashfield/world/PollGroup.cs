using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Run;

namespace Crashfield.World;

/// <summary>
/// The clutter and prop spawners of one tile piece that started together, polled as one ("checkDistance",
/// every 0.2 s, first 0.2 s after they started, in the order they started). While none of them holds
/// anything and the rig is farther from all of them than any could place from, the poll stops at one
/// distance check instead of a call per spawner: most of a tile's spawners, most of the time.
/// </summary>
public sealed class PollGroup : Component
{
    private readonly List<DistancePoller> members = new();
    private long startedFrame;
    private Transform? rig;
    private Vector3 centre;
    private float radius = -1f, reach;

    /// <summary>Polls <paramref name="p"/> with the spawners of its parent that started in the same frame.</summary>
    public static void Join(DistancePoller p)
    {
        var parent = p.Transform.Parent?.GameObject;
        long now = p.Engine.Clock.FrameCount;
        var g = parent?.GetComponent<PollGroup>();
        if (parent == null || (g != null && g.startedFrame != now))
        {
            p.pollAlone();
            return;
        }
        if (g == null)
        {
            g = parent.AddComponent(new PollGroup { startedFrame = now, rig = CameraRig.Find(p.Engine) });
            g.Invoke(nameof(checkDistance), g.checkDistance, DistancePoller.PollEvery, DistancePoller.PollEvery);
        }
        g.members.Add(p);
    }

    public void checkDistance()
    {
        if (radius < 0f) measure();
        if (idle()) return;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!m.IsAlive || m.PollingStopped) continue;
            try { m.checkDistance(); }
            catch (Exception e) { Engine.Lifecycle.Report(e); }
        }
    }

    /// <summary>True when no spawner holds anything and the rig is beyond every one's reach.</summary>
    private bool idle()
    {
        for (int i = 0; i < members.Count; i++)
            if (members[i].Holding) return false;
        float d = rig != null && rig.GameObject ? Vector3.Distance(centre, rig.Position) : float.PositiveInfinity;
        return d - radius >= reach;
    }

    /// <summary>The sphere round the spawners (they never move) and the farthest any of them places from.</summary>
    private void measure()
    {
        var sum = Vector3.Zero;
        foreach (var m in members) sum += m.Transform.Position;
        centre = members.Count > 0 ? sum / members.Count : Transform.Position;
        radius = 0f;
        foreach (var m in members)
        {
            radius = MathF.Max(radius, Vector3.Distance(centre, m.Transform.Position));
            reach = MathF.Max(reach, m.IdleBeyond);
        }
    }
}
