using System.Numerics;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// A camera looking along its object's forward axis (+z), y up. Screen positions are pixels from the bottom-left;
/// the view keeps +x on the right of the screen. The math needs no window, so game logic can convert between
/// screen and world headless.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = new(178, 209, 229, 255);

    /// <summary>The main camera draws the world; the first one activated is main unless another asks.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Cameras draw in increasing depth; a later camera draws over an earlier one without clearing.</summary>
    public int Depth { get; set; }

    /// <summary>Layers (bit n for layer n) whose objects this camera draws; all by default. A second camera
    /// drawing only its own layers over the first makes an overlay pass.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>An interface camera: it draws after the interface, over it, so 3D things can sit on UI panels.</summary>
    public bool OverInterface { get; set; }

    /// <summary>Whether this camera draws objects of <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>World to camera space (x right, y up, z forward), as row-vector matrices.</summary>
    public Matrix4x4 View
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space, depth 0 at <see cref="Near"/> and 1 at <see cref="Far"/>.</summary>
    public Matrix4x4 Projection(float aspect)
    {
        aspect = aspect > 0 && float.IsFinite(aspect) ? aspect : 1f;
        if (Orthographic)
            return Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2f * aspect, OrthographicSize * 2f, Near, Far);
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, aspect, Near, Far);
    }

    /// <summary>World to clip space in one matrix (row vectors), depth 0 to 1.</summary>
    public Matrix4x4 ViewProjection(float aspect) => View * Projection(aspect);

    /// <summary>Screen pixels per world unit for something <paramref name="depth"/> units in front of the camera,
    /// on a screen <paramref name="screenHeight"/> pixels high (for sizing text and markers).</summary>
    public float PixelsPerUnit(float depth, int screenHeight)
    {
        if (Orthographic) return screenHeight / (2f * MathF.Max(1e-4f, OrthographicSize));
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return screenHeight / (2f * tan * MathF.Max(depth, Near));
    }

    /// <summary>A world point to the screen: x, y in pixels from the bottom-left and z the distance in front of
    /// the camera (negative when the point is behind it).</summary>
    public Vector3 WorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        var cam = Vector3.Transform(world, View);
        var clip = Vector4.Transform(new Vector4(cam, 1f), Projection(screenWidth / (float)Math.Max(1, screenHeight)));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * screenWidth, (clip.Y / w * 0.5f + 0.5f) * screenHeight, cam.Z);
    }

    /// <summary>A screen pixel (from the bottom-left) and a distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen, int screenWidth, int screenHeight)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y), screenWidth, screenHeight);
        // The distance is depth along the view axis, as WorldToScreen gives it.
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (along > 1e-6f ? screen.Z / along : screen.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (from the bottom-left).</summary>
    public Ray3 ScreenPointToRay(Vector2 pixel, int screenWidth, int screenHeight)
    {
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float nx = pixel.X / Math.Max(1, screenWidth) * 2f - 1f;
        float ny = pixel.Y / Math.Max(1, screenHeight) * 2f - 1f;
        var t = Transform;
        if (Orthographic)
        {
            var origin = t.Position + t.Right * (nx * OrthographicSize * aspect) + t.Up * (ny * OrthographicSize);
            return new Ray3(origin, t.Forward);
        }
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = Vector3.Normalize(t.Forward + t.Right * (nx * tan * aspect) + t.Up * (ny * tan));
        return new Ray3(t.Position, dir);
    }

    public override void OnActivate() => Engine.Graphics.AddCamera(this);
    public override void OnDeactivate() => Engine.Graphics.RemoveCamera(this);
}

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly record struct Ray3(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
