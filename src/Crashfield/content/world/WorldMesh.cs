using System.Numerics;
using Crashfield.Content.Scenes;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>
/// Low-poly solids for scenery, added to a merged vertex-coloured mesh: lumpy balls for foliage and rocks,
/// one-stack tapered prisms for trunks and cones, beams between two points, single-quad leaves.
/// </summary>
public static class WorldMesh
{
    private static readonly float Phi = (1f + MathF.Sqrt(5f)) * 0.5f;

    private static readonly Vector3[] Ico =
    [
        new(-1, Phi, 0), new(1, Phi, 0), new(-1, -Phi, 0), new(1, -Phi, 0),
        new(0, -1, Phi), new(0, 1, Phi), new(0, -1, -Phi), new(0, 1, -Phi),
        new(Phi, 0, -1), new(Phi, 0, 1), new(-Phi, 0, -1), new(-Phi, 0, 1),
    ];

    private static readonly int[] IcoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>
    /// A lumpy ellipsoid (an icosahedron with each corner pushed in or out by up to <paramref name="jitter"/>),
    /// its faces coloured <paramref name="a"/> or <paramref name="b"/> at random. Faces wholly below
    /// <paramref name="floorY"/> are left out: nobody sees under a bush. Returns the part that is solid whatever
    /// the jitter, for <see cref="DropUnseen"/>.
    /// </summary>
    public static LumpSolid Lump(this MeshBuilder mb, Vector3 centre, Vector3 radii, Color a, Color b, TileRandom rng,
        float jitter = 0.12f, float floorY = float.NegativeInfinity)
    {
        Span<Vector3> v = stackalloc Vector3[Ico.Length];
        for (int i = 0; i < Ico.Length; i++)
        {
            var unit = Vector3.Normalize(Ico[i]) * rng.Range(1f - jitter, 1f + jitter);
            v[i] = centre + unit * radii;
        }
        for (int f = 0; f < IcoFaces.Length; f += 3)
        {
            var p = v[IcoFaces[f]];
            var q = v[IcoFaces[f + 1]];
            var r = v[IcoFaces[f + 2]];
            if (p.Y < floorY && q.Y < floorY && r.Y < floorY) continue;
            mb.TriangleFacing(p, q, r, rng.Next() < 0.5f ? a : b, (p + q + r) / 3f - centre);
        }
        return new LumpSolid(centre, radii * (IcoInradius * (1f - jitter)));
    }

    // An icosahedron's faces come no nearer its centre than this share of its corners' distance.
    private const float IcoInradius = 0.7947f;

    /// <summary>
    /// The ellipsoid inside a lump that its faces never cut into: the lump's corners, however jittered, span
    /// the smallest lump of that shape, and that one's faces lie outside this.
    /// </summary>
    public readonly record struct LumpSolid(Vector3 Centre, Vector3 Radii)
    {
        public bool Contains(Vector3 p) => ((p - Centre) / Radii).LengthSquared() < 1f;
    }

    /// <summary>Builds meshes on this thread whole, for comparing pictures with and without the unseen faces.</summary>
    [ThreadStatic] internal static bool KeepUnseenFaces;

    /// <summary>
    /// Leaves out the faces of upright scenery (only ever turned about the vertical) that the run camera can never
    /// see: those facing further down than it looks down (seen from any side, such a face turns away from it), and
    /// those buried inside one of <paramref name="solids"/> (a lump overlapping a bigger one, a trunk inside its
    /// crown). A ray from the camera to a buried face first crosses a face of the solid that turns towards the
    /// camera, and those are kept, so nothing shows through. Software GL pays for every triangle drawn, seen or not.
    /// </summary>
    public static int DropUnseen(this MeshBuilder mb, params LumpSolid[] solids)
    {
        if (KeepUnseenFaces) return 0;
        float steepest = MathF.Cos(GameScene.CameraPitch * MathF.PI / 180f);
        return mb.RemoveTriangles((a, b, c) =>
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.Y < -steepest * n.Length()) return true;
            foreach (var s in solids)
                if (s.Contains(a) && s.Contains(b) && s.Contains(c)) return true;
            return false;
        });
    }

    private static readonly Vector3[] Octa = [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)];

    /// <summary>
    /// A lumpy octahedron coloured like <see cref="Lump"/>, for small pieces that fly and tumble (a smashed bush's
    /// chunks and twigs): at the few pixels such a piece covers it reads as the same lump with eight faces instead
    /// of twenty. It reaches a little further than its radii, so that it covers about as much screen as the lump.
    /// </summary>
    public static void Chunk(this MeshBuilder mb, Vector3 centre, Vector3 radii, Color a, Color b, TileRandom rng, float jitter = 0.12f)
    {
        const float Reach = 1.15f;
        Span<Vector3> v = stackalloc Vector3[Octa.Length];
        for (int i = 0; i < Octa.Length; i++) v[i] = centre + Octa[i] * rng.Range(1f - jitter, 1f + jitter) * Reach * radii;
        // Faces: one corner from each axis pair (x, y, z).
        for (int f = 0; f < 8; f++)
        {
            Vector3 p = v[f & 1], q = v[2 + ((f >> 1) & 1)], r = v[4 + ((f >> 2) & 1)];
            mb.TriangleFacing(p, q, r, rng.Next() < 0.5f ? a : b, (p + q + r) / 3f - centre);
        }
    }

    /// <summary>A one-stack prism standing on its base centre that narrows from <paramref name="bottom"/> to
    /// <paramref name="top"/> radius (0 makes a cone); no bottom face.</summary>
    public static void Frustum(this MeshBuilder mb, Vector3 baseCentre, float height, float bottom, float top, int sides,
        Color side, Color cap, float turn = 0f)
    {
        var apex = baseCentre + new Vector3(0, height, 0);
        var mid = baseCentre + new Vector3(0, height * 0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            if (top <= 0f)
            {
                mb.TriangleFacing(baseCentre + d0 * bottom, baseCentre + d1 * bottom, apex, side, (d0 + d1) * 0.5f + Vector3.UnitY * 0.3f);
                continue;
            }
            mb.Quad(baseCentre + d0 * bottom, baseCentre + d1 * bottom, apex + d1 * top, apex + d0 * top, side, mid);
            // The cap fanned from its first corner: two triangles fewer than spokes from the centre.
            if (i >= 1 && i <= sides - 2)
            {
                var first = apex + new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn)) * top;
                mb.TriangleFacing(first, apex + d0 * top, apex + d1 * top, cap, Vector3.UnitY);
            }
        }
    }

    /// <summary>A round prism from <paramref name="from"/> to <paramref name="to"/> (branches, arms, rails).</summary>
    public static void Beam(this MeshBuilder mb, Vector3 from, Vector3 to, float radius, int sides, Color side, Color caps)
    {
        var axis = to - from;
        float length = axis.Length();
        mb.Prism((from + to) * 0.5f, axis / length, length * 0.5f, radius, sides, side, caps);
    }

    /// <summary>A flat diamond leaf from <paramref name="root"/> out along <paramref name="direction"/> (unit),
    /// <paramref name="width"/> wide along <paramref name="across"/> (unit): two triangles, for double-sided meshes.</summary>
    public static void Leaf(this MeshBuilder mb, Vector3 root, Vector3 direction, Vector3 across, float length, float width, Color color)
    {
        var mid = root + direction * (length * 0.45f);
        var tip = root + direction * length;
        var side = across * (width * 0.5f);
        mb.Triangle(root, mid + side, tip, color);
        mb.Triangle(root, tip, mid - side, color);
    }

    /// <summary>How much wider a three-sided pyramid is made than a four-sided one to cover about as much.</summary>
    public const float ThreeSidedWidth = 1.24f;

    /// <summary>A small pyramid pointing up, four-sided unless asked: a flower head, a stone, a tuft. Three sides
    /// do for the tiniest, strewn by the hundred (a flower patch's heads and tufts).</summary>
    public static void Pyramid(this MeshBuilder mb, Vector3 baseCentre, float radius, float height, Color color, float turn = 0f, int sides = 4)
    {
        var apex = baseCentre + new Vector3(0, height, 0);
        float step = MathF.Tau / sides;
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * step, a1 = a0 + step;
            var p = baseCentre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var q = baseCentre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            mb.TriangleFacing(p, q, apex, color, (p + q) * 0.5f - baseCentre + new Vector3(0, radius, 0));
        }
    }

    /// <summary>A box turned by <paramref name="yaw"/> radians about the vertical through its centre.</summary>
    public static void TurnedBox(this MeshBuilder mb, Vector3 centre, Vector3 size, float yaw, Color sides, Color top)
    {
        var h = size * 0.5f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(local, rot);
        }
        mb.Hexahedron(c, sides, top, sides, sides, bottom: false);
    }

    /// <summary>A box tilted by an arbitrary rotation (debris, fallen planks).</summary>
    public static void RotatedBox(this MeshBuilder mb, Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
        mb.Hexahedron(c, color, color, color, color);
    }

    /// <summary>The same colour a little lighter (factor above 1) or darker (below 1).</summary>
    public static Color Shade(this Color c, float factor) => new(
        (byte)Math.Clamp(c.R * factor, 0f, 255f), (byte)Math.Clamp(c.G * factor, 0f, 255f),
        (byte)Math.Clamp(c.B * factor, 0f, 255f), c.A);
}
