using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Garage;

/// <summary>
/// Keeps its object, a flat unit square facing −z, over a UI box as seen by the main camera: at
/// <see cref="depth"/> units in front of it, turned with it and stretched to the box. 3D drawn this way sits in
/// the picture exactly where the box is, behind or in front of other 3D, which UI graphics (always drawn last)
/// cannot do.
/// </summary>
public sealed class ScreenQuad : Component
{
    public UiRect? target;
    public float depth = 50f;

    public override void OnFrame() => Place();

    public void Place()
    {
        var cam = Engine.Graphics.MainCamera;
        if (cam == null || target == null || !target) return;
        var box = target.ScreenBox;
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        var centre = box.Center;
        float unitsPerPixel = 1f / cam.PixelsPerUnit(depth, h);
        Transform.Position = cam.ScreenToWorld(new Vector3(centre.X, centre.Y, depth), w, h);
        Transform.Rotation = cam.Transform.Rotation;
        Transform.LocalScale = new Vector3(MathF.Max(1e-3f, box.Width * unitsPerPixel), MathF.Max(1e-3f, box.Height * unitsPerPixel), 1f);
    }
}
