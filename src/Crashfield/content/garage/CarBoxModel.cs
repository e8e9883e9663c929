using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.World;
using Raylib_cs;

namespace Crashfield.Content.Garage;

/// <summary>
/// The car loot box: a purple crate with a gold ribbon on its lid and a glowing question mark on each side, standing on the
/// ground line of its holder (a car's wheels are 1.5 below a car's origin, so the box is too), and the template
/// of its broken pieces: the four walls fallen open round the plinth, the lid thrown aside and a confetti burst,
/// blown apart by <see cref="explodeForChildren"/>.
/// </summary>
public static class CarBoxModel
{
    public static readonly Vector3 BoxSize = new(3f, 2.1f, 3f);
    public const float LidHeight = 0.45f, Wall = 0.12f;

    private static readonly Color Purple = new(150, 80, 220, 255);
    private static readonly Color DarkPurple = new(96, 46, 150, 255);
    private static readonly Color Gold = new(236, 176, 30, 255);
    private static readonly Color LidTop = new(132, 70, 200, 255);
    private static readonly Color GlyphGlow = new(255, 236, 140, 255);

    private static readonly Lazy<MeshShape> body = new(BuildBody);
    private static readonly Lazy<MeshShape> glyphs = new(BuildGlyphs);
    private static readonly Lazy<MeshShape> wallPanel = new(BuildWallPanel);
    private static readonly Lazy<MeshShape> wallMark = new(BuildWallMark);
    private static readonly Lazy<MeshShape> lid = new(BuildLid);

    /// <summary>The closed box in the holder's units, its bottom on the ground line (y = -1.5).</summary>
    public static MeshShape Body => body.Value;

    /// <summary>The glowing question marks on the four sides (draw emissive).</summary>
    public static MeshShape Glyphs => glyphs.Value;

    private static float Bottom => -ShowroomLayout.CarOriginHeight;

    /// <summary>The closed box: child 0 of the holder.</summary>
    public static GameObject Build(GameObject holder)
    {
        var box = holder.CreateChild("closedBox");
        box.AddComponent(new MeshRenderer { Shape = Body });
        var glow = box.CreateChild("marks");
        glow.AddComponent(new MeshRenderer { Shape = Glyphs, Emissive = true });
        return box;
    }

    private static MeshShape BuildBody()
    {
        var b = new MeshBuilder();
        var s = BoxSize;
        float y0 = Bottom;
        b.Box(new Vector3(0f, y0 + s.Y * 0.5f, 0f), s, Purple);
        float lidY = y0 + s.Y + LidHeight * 0.5f - 0.05f;
        b.Box(new Vector3(0f, lidY, 0f), new Vector3(s.X + 0.2f, LidHeight, s.Z + 0.2f), Purple, LidTop);
        // Dark corner posts, a gold foot and a gold ribbon crossing the lid.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (s.X * 0.5f - 0.05f), z = (i < 2 ? -1 : 1) * (s.Z * 0.5f - 0.05f);
            b.Box(new Vector3(x, y0 + s.Y * 0.5f, z), new Vector3(0.26f, s.Y, 0.26f), DarkPurple);
        }
        b.Box(new Vector3(0f, y0 + 0.1f, 0f), new Vector3(s.X + 0.08f, 0.2f, s.Z + 0.08f), Gold);
        const float band = 0.42f;
        b.Box(new Vector3(0f, lidY, 0f), new Vector3(band, LidHeight + 0.04f, s.Z + 0.26f), Gold);
        b.Box(new Vector3(0f, lidY, 0f), new Vector3(s.X + 0.26f, LidHeight + 0.04f, band), Gold);
        return b.Build("carBox");
    }

    private static MeshShape BuildGlyphs()
    {
        var b = new MeshBuilder();
        var s = BoxSize;
        float cy = Bottom + s.Y * 0.55f;
        for (int side = 0; side < 4; side++)
        {
            float a = side * MathF.PI * 0.5f;
            var normal = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var right = new Vector3(normal.Z, 0f, -normal.X);
            var centre = normal * (s.X * 0.5f + 0.02f) + new Vector3(0f, cy, 0f);
            QuestionMark(b, centre, right, Vector3.UnitY, normal, 1.45f);
        }
        return b.Build("carBoxMarks");
    }

    /// <summary>A question mark of flat bars, <paramref name="size"/> tall, on a face with the given axes.</summary>
    private static void QuestionMark(MeshBuilder b, Vector3 centre, Vector3 right, Vector3 up, Vector3 normal, float size)
    {
        // Bars as (u0, v0, u1, v1) in units of the height, v up from the centre.
        ReadOnlySpan<float> bars =
        [
            -0.30f, 0.34f, 0.30f, 0.50f,
            0.16f, 0.06f, 0.32f, 0.46f,
            -0.32f, 0.22f, -0.16f, 0.42f,
            -0.08f, 0.00f, 0.24f, 0.14f,
            -0.08f, -0.22f, 0.08f, 0.06f,
            -0.08f, -0.50f, 0.08f, -0.34f,
        ];
        for (int i = 0; i < bars.Length; i += 4)
        {
            Vector3 P(float u, float v) => centre + right * (u * size) + up * (v * size);
            b.QuadFacing(P(bars[i], bars[i + 1]), P(bars[i + 2], bars[i + 1]), P(bars[i + 2], bars[i + 3]), P(bars[i], bars[i + 3]), GlyphGlow, normal);
        }
    }

    private static MeshShape BuildWallPanel()
    {
        var b = new MeshBuilder();
        float k = ShowroomLayout.HolderScale;
        var s = BoxSize * k;
        // Lying flat: width along z, the wall's height along x, thin in y.
        b.Box(Vector3.Zero, new Vector3(s.Y, Wall * k, s.Z), Purple, new Color(128, 66, 196, 255));
        // The foot strip along the hinge (the wall's bottom edge, now its inner edge).
        b.Box(new Vector3(-s.Y * 0.5f + 0.1f * k, 0.02f, 0f), new Vector3(0.2f * k, Wall * k + 0.02f, s.Z + 0.02f), Gold);
        return b.Build("carBoxWall");
    }

    private static MeshShape BuildWallMark()
    {
        var b = new MeshBuilder();
        float k = ShowroomLayout.HolderScale;
        // Lying face up: the mark's up runs outwards (+x), its right along the wall (−z seen from the box).
        QuestionMark(b, new Vector3(0.1f * k, Wall * k * 0.5f + 0.02f, 0f), -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1.45f * k);
        return b.Build("carBoxWallMark");
    }

    private static MeshShape BuildLid()
    {
        var b = new MeshBuilder();
        float k = ShowroomLayout.HolderScale;
        var s = new Vector3(BoxSize.X + 0.2f, LidHeight, BoxSize.Z + 0.2f) * k;
        b.Box(Vector3.Zero, s, Purple, LidTop);
        b.Box(Vector3.Zero, new Vector3(0.42f * k, s.Y + 0.04f, s.Z + 0.04f), Gold);
        b.Box(Vector3.Zero, new Vector3(s.X + 0.04f, s.Y + 0.04f, 0.42f * k), Gold);
        return b.Build("carBoxLid");
    }

    /// <summary>The broken box, placed at the holder's world pose (with no scale: it is built at the holder's size).</summary>
    public static Template BrokenTemplate { get; } = new("brokenCarBox", root =>
    {
        float k = ShowroomLayout.HolderScale;
        float lift = ShowroomLayout.CarOriginHeight * k;           // holder origin above the plinth top
        float top = -lift + Wall * k * 0.5f;
        float half = BoxSize.X * 0.5f * k, tall = BoxSize.Y * k;
        for (int side = 0; side < 4; side++)
        {
            float a = side * MathF.PI * 0.5f;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var at = outward * (half + tall * 0.5f + 0.1f) + new Vector3(0f, top + 0.05f * side, 0f);
            // The panel mesh lies with its height along x: turn it so that runs outwards, tipped a little.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a - MathF.PI * 0.5f) *
                      Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (side % 2 == 0 ? 4f : -5f) * MathF.PI / 180f);
            var wall = Piece(root, "wall" + side, wallPanel.Value, at, rot, new Vector3(tall, Wall * k, BoxSize.Z * k));
            wall.CreateChild("mark").AddComponent(new MeshRenderer { Shape = wallMark.Value, Emissive = true });
        }
        var lidAt = new Vector3(-half - tall - 2.4f, -lift - ShowroomLayout.PlinthHeight + 1.1f, -half - 2.6f);
        Piece(root, "lid", lid.Value, lidAt, Euler.ToQuaternion(16f, 28f, -6f), new Vector3(BoxSize.X * k, LidHeight * k, BoxSize.Z * k));

        Confetti(root, "confettiGold", Gold);
        Confetti(root, "confettiPurple", new Color(190, 120, 255, 255));
        Confetti(root, "confettiWhite", new Color(250, 250, 255, 255));
        var flash = root.CreateChild("flash");
        flash.AddComponent(new ParticleEmitter
        {
            StartColor = new Color(255, 240, 210, 210), StartSize = 7f, EndSizeFactor = 2.2f, StartSpeed = 0.5f,
            Lifetime = 0.45f, EmissionRate = 0f, BurstCount = 3, Looping = false, Duration = 0.1f, PlayOnStart = true,
            Shape = EmitterShape.Sphere, Radius = 0.5f,
        });
        root.AddComponent<explodeForChildren>();
    });

    private static GameObject Piece(GameObject root, string name, MeshShape shape, Vector3 at, Quaternion rot, Vector3 size)
    {
        var piece = root.CreateChild(name, at);
        piece.Transform.LocalRotation = rot;
        piece.AddComponent(new Rigidbody { Mass = 0.6f, AngularDrag = 0.2f });
        piece.AddComponent(new BoxCollider { Size = size });
        piece.AddComponent(new MeshRenderer { Shape = shape });
        return piece;
    }

    private static void Confetti(GameObject root, string name, Color color)
    {
        var go = root.CreateChild(name);
        go.AddComponent(new ParticleEmitter
        {
            StartColor = color, StartSize = 0.32f, StartSpeed = 10f, Variation = 0.45f, Lifetime = 2.4f,
            GravityModifier = 0.7f, Drag = 0.9f, EmissionRate = 0f, BurstCount = 60, Looping = false, Duration = 0.1f,
            PlayOnStart = true, Shape = EmitterShape.Sphere, Radius = 1.5f, RenderMode = ParticleRenderMode.Cube,
            MaxParticles = 60,
        });
    }
}
