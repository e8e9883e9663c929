using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Garage;

/// <summary>
/// Keeps the showroom framed in any window shape: in a window narrower than the 16:9 the garage was laid out for
/// (a portrait window, 4:3), the camera widens its vertical field of view so that it still sees as far to the
/// sides, as the UI shrinks to keep its whole width.
/// </summary>
public class ShowroomFraming : Component
{
    /// <summary>The vertical field of view at 16:9 and wider, in degrees.</summary>
    public float baseFieldOfView = 29f;
    public float layoutAspect = 16f / 9f;

    private Camera? cam;
    private float shownAspect = -1f;

    public override void OnStart() => cam = GetComponent<Camera>();

    public override void OnFrame()
    {
        if (cam == null) return;
        float aspect = Input.ScreenWidth / (float)Math.Max(1, Input.ScreenHeight);
        if (aspect == shownAspect) return;
        shownAspect = aspect;
        cam.FieldOfView = fieldOfViewFor(aspect);
    }

    public float fieldOfViewFor(float aspect)
    {
        if (aspect >= layoutAspect) return baseFieldOfView;
        float half = MathF.Tan(baseFieldOfView * MathF.PI / 360f) * layoutAspect / aspect;
        return MathF.Min(2f * MathF.Atan(half) * 180f / MathF.PI, 120f);
    }
}
