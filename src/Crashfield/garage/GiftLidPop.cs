using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Garage;

/// <summary>Pops the daily gift's lid up and askew once the box has been opened (its result panel shows).</summary>
public sealed class GiftLidPop : Component
{
    public GameObject? openedWhen;
    public const float Seconds = 0.5f;

    private Vector3 rest;
    private float t = -1f;

    public override void OnStart() => rest = Transform.LocalPosition;

    public override void OnFrame()
    {
        if (t < 0f)
        {
            if (openedWhen == null || !openedWhen.ActiveSelf) return;
            t = 0f;
        }
        if (t >= 1f) return;
        t = MathF.Min(1f, t + Time.UnscaledDeltaTime / Seconds);
        float e = 1f - (1f - t) * (1f - t) * (1f - t);
        Transform.LocalPosition = rest + new Vector3(0.6f * e, 2.4f * e, -0.4f * e);
        Transform.LocalRotation = Euler.ToQuaternion(-12f * e, 0f, -26f * e);
    }
}
