using System.Numerics;
using Crashfield.Goals;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.Effects;

/// <summary>
/// The double-coins area: a glowing gold pad on the ground with a bright rim, a faint column of light over it and
/// a big "x2" coin hovering high enough to show above the screen's edge before the pad itself does. Its trigger
/// volume covers the pad.
/// </summary>
public static class DoubleCoinsArea
{
    public const string Path = "effects/doubleCoinsArea";

    /// <summary>Side of the square pad and of its trigger volume.</summary>
    public const float Side = 36f;
    public const float TriggerHeight = 8f;
    public const float CoinHeight = 34f;

    private static readonly Color PadGlow = Palette.Gold with { A = 140 };
    private static readonly Color Rim = new(255, 226, 110, 235);
    private static readonly Color Column = new(255, 214, 80, 30);
    private static readonly Color Coin = Palette.Gold;
    private static readonly Color CoinEdge = new(205, 140, 20, 255);
    private static readonly Color Glyph = new(204, 0, 0, 255);

    /// <summary>The run camera's view direction: down at 45°, from the −x −z side.</summary>
    private static readonly Vector3 CameraView = Vector3.Normalize(new Vector3(0.5f, -0.7071f, 0.5f));

    public static Template Make() => new("doubleCoinsArea", root =>
    {
        root.AddComponent<doublePointsAreaSensor>();
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(Side, TriggerHeight, Side),
            Center = new Vector3(0f, TriggerHeight / 2f, 0f),
        });

        Glow(root, MeshShape.Box, PadGlow, new Vector3(0f, 0.06f, 0f), new Vector3(Side, 0.05f, Side));
        const float rimWidth = 1.2f;
        float edge = Side / 2f - rimWidth / 2f;
        Glow(root, MeshShape.Box, Rim, new Vector3(0f, 0.12f, edge), new Vector3(Side, 0.12f, rimWidth));
        Glow(root, MeshShape.Box, Rim, new Vector3(0f, 0.12f, -edge), new Vector3(Side, 0.12f, rimWidth));
        Glow(root, MeshShape.Box, Rim, new Vector3(edge, 0.12f, 0f), new Vector3(rimWidth, 0.12f, Side - 2f * rimWidth));
        Glow(root, MeshShape.Box, Rim, new Vector3(-edge, 0.12f, 0f), new Vector3(rimWidth, 0.12f, Side - 2f * rimWidth));
        Glow(root, MeshShape.Cylinder, Column, new Vector3(0f, 0.2f, 0f), new Vector3(Side * 0.8f, CoinHeight - 8f, Side * 0.8f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Glow(root, MeshShape.Box, Rim, new Vector3(sx * edge, 3f, sz * edge), new Vector3(rimWidth, 6f, rimWidth));

        var coin = root.CreateChild("x2 coin", new Vector3(0f, CoinHeight, 0f));
        coin.Transform.LocalRotation = FacingCamera();
        // The coin looks the way the camera does, so its face towards the camera is local -z, read left to right.
        // The cylinder stands on local y: turned to lie along local z.
        var faceOn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Solid(coin, MeshShape.Cylinder, CoinEdge, new Vector3(0f, 0f, -0.6f), new Vector3(12f, 1.2f, 12f), faceOn);
        Solid(coin, MeshShape.Cylinder, Coin, new Vector3(0f, 0f, -0.7f), new Vector3(10.6f, 1.2f, 10.6f), faceOn);
        AddX2(coin, -0.75f);
    });

    /// <summary>"x2" in bars on the coin's face (local xy plane at z = <paramref name="z"/>).</summary>
    private static void AddX2(GameObject coin, float z)
    {
        const float k = 1.6f, bar = 0.55f * k, depth = 0.3f;
        void Bar(float x, float y, float w, float h, float turn = 0f) =>
            Solid(coin, MeshShape.Box, Glyph, new Vector3(x * k, y * k, z), new Vector3(w, h, depth),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn));

        // the x, two crossed bars
        Bar(-1.5f, 0.3f, bar, 2.4f * k, MathF.PI / 4f);
        Bar(-1.5f, 0.3f, bar, 2.4f * k, -MathF.PI / 4f);
        // the 2, as five segments: top, upper right, middle, lower left, bottom
        const float x = 1.5f, w = 1.8f, h = 1.3f, y0 = -0.9f;
        Bar(x, y0 + 2f * h, w * k, bar);
        Bar(x + w / 2f, y0 + 1.5f * h, bar, h * k);
        Bar(x, y0 + h, w * k, bar);
        Bar(x - w / 2f, y0 + 0.5f * h, bar, h * k);
        Bar(x, y0, w * k, bar);
    }

    private static Quaternion FacingCamera()
    {
        var f = CameraView;
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = -MathF.Asin(f.Y);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    private static void Glow(GameObject on, MeshShape shape, Color color, Vector3 at, Vector3 scale) =>
        on.AddComponent(new MeshRenderer
        {
            Shape = shape, Color = color, Emissive = true, Transparent = color.A < 255,
            OffsetPosition = at, OffsetScale = scale,
        });

    private static void Solid(GameObject on, MeshShape shape, Color color, Vector3 at, Vector3 scale, Quaternion? turn = null) =>
        on.AddComponent(new MeshRenderer
        {
            Shape = shape, Color = color, Emissive = true,
            OffsetPosition = at, OffsetScale = scale, OffsetRotation = turn ?? Quaternion.Identity,
        });
}
