using System.Numerics;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

public enum LightKind { Directional, Point }

/// <summary>
/// A light. A directional light shines along its object's forward axis with a sky and ground ambient; a point
/// light adds colour around its object within its range.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = new(224, 214, 194, 255);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public Color SkyAmbient { get; set; } = new(153, 168, 194, 255);
    public Color GroundAmbient { get; set; } = new(102, 92, 77, 255);

    /// <summary>The unit direction towards the light, for a directional light.</summary>
    public Vector3 TowardsLight => -Transform.Forward;

    public override void OnActivate() => Engine.Graphics.AddLight(this);
    public override void OnDeactivate() => Engine.Graphics.RemoveLight(this);
}
