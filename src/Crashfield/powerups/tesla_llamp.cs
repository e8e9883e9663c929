using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Powerups;

/// <summary>
/// One of the tesla turret's eight lamps: while active it turns to its target and draws a jittering arc to
/// it, one kink per unit of distance, redrawn every frame in the lamp's own coordinates.
/// </summary>
public class tesla_llamp : Component
{
    /// <summary>Sparks shown on the struck car while the arc lasts (template-set).</summary>
    public Crashfield.Platform.Rendering.ParticleEmitter? zap;

    private bool activated;
    private Transform? myTarget;
    private LineRenderer? myLine;

    public const float Jitter = 0.2f;

    public bool Activated => activated;
    public Transform? Target => myTarget;
    public bool LineShowing => line != null && line.Enabled;

    // The lamp's own line, taken when first needed: a turret's scan may stop a lamp before it has started.
    private LineRenderer? line => myLine ??= GetComponent<LineRenderer>();

    public void activate(Transform target)
    {
        activated = true;
        myTarget = target;
    }

    public void stop()
    {
        activated = false;
        if (line != null) line.Enabled = false;
        zap?.Stop();
    }

    public override void OnFrame()
    {
        if (!activated) return;
        // A target cleared away after its wreck leaves nothing to arc to.
        if (myTarget == null || !myTarget.GameObject)
        {
            stop();
            return;
        }
        var target = myTarget.Position;
        Aim.LookAt(Transform, target);
        var arc = line;
        if (arc == null) return;
        float d = Vector3.Distance(Transform.Position, target);
        int n = Math.Max(2, (int)MathF.Round(d, MidpointRounding.ToEven));
        arc.PositionCount = n;
        for (int k = 1; k <= n - 2; k++)
            arc.SetPosition(k, new Vector3(Random.Range(-Jitter, Jitter), Random.Range(-Jitter, Jitter), k));
        arc.SetPosition(n - 1, new Vector3(0f, 0f, d));
        if (!arc.Enabled) arc.Enabled = true;
        if (zap != null)
        {
            zap.Transform.Position = target + new Vector3(0f, 0.6f, 0f);
            if (!zap.IsPlaying) zap.Play();
        }
    }
}
