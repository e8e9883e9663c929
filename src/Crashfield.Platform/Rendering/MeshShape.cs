using System.Numerics;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

public enum MeshKind { Box, Cylinder, Sphere, Cone, Plane, Custom }

/// <summary>
/// A shape to draw, shared by every renderer that uses it: one of the unit primitives, or a mesh built in code
/// from triangles with per-vertex colours (props merged into one mesh and drawn instanced).
/// Unit primitives: the box is 1 × 1 × 1 centred; the cylinder and cone have radius 0.5 and height 1 and stand
/// on their base centre at the origin; the sphere has radius 0.5, centred; the plane is 1 × 1 in x and z at y = 0,
/// facing up. Triangles wind so that cross(b − a, c − a) points out of the solid.
/// </summary>
public sealed class MeshShape
{
    public static readonly MeshShape Box = new("box", MeshKind.Box, PrimitiveMeshes.Box());
    public static readonly MeshShape Cylinder = new("cylinder", MeshKind.Cylinder, PrimitiveMeshes.Frustum(12, 0.5f, 0.5f));
    public static readonly MeshShape Sphere = new("sphere", MeshKind.Sphere, PrimitiveMeshes.IcoSphere(1));
    public static readonly MeshShape Cone = new("cone", MeshKind.Cone, PrimitiveMeshes.Frustum(12, 0.5f, 0f));
    public static readonly MeshShape Plane = new("plane", MeshKind.Plane, PrimitiveMeshes.Plane());

    private MeshShape(string name, MeshKind kind, Vector3[] positions)
    {
        Name = name;
        Kind = kind;
        Positions = positions;
        Colors = new Color[positions.Length];
        Array.Fill(Colors, Color.White);
        (BoundsCenter, BoundsRadius) = ComputeBounds(positions);
    }

    /// <summary>A mesh from a triangle list: every three positions make a triangle, each with its vertex colour.</summary>
    public MeshShape(string name, Vector3[] positions, Color[] colors)
    {
        if (positions.Length % 3 != 0 || colors.Length != positions.Length)
            throw new ArgumentException("A triangle list needs 3n positions and one colour per position.");
        Name = name;
        Kind = MeshKind.Custom;
        Positions = positions;
        Colors = colors;
        (BoundsCenter, BoundsRadius) = ComputeBounds(positions);
    }

    /// <summary>A one-stack cylinder, cone or truncated cone of height 1 standing on its base centre, with
    /// <paramref name="sides"/> flat sides: fewer triangles than a smooth, many-stack mesh.</summary>
    public static MeshShape CreateFrustum(string name, int sides, float bottomRadius, float topRadius) =>
        new(name, topRadius <= 0f ? MeshKind.Cone : MeshKind.Cylinder,
            PrimitiveMeshes.Frustum(Math.Max(3, sides), bottomRadius, topRadius));

    public string Name { get; }
    public MeshKind Kind { get; }
    public Vector3[] Positions { get; }
    public Color[] Colors { get; }
    public int TriangleCount => Positions.Length / 3;

    /// <summary>Centre and radius of a sphere around every vertex, in the shape's own space (for culling).</summary>
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }

    /// <summary>Each instance's brightness varies by up to ± this fraction, from a hash of its position, so that
    /// many copies of one prop do not look stamped. 0 keeps every copy alike.</summary>
    public float BrightnessJitter { get; set; }

    /// <summary>Drawn from both sides (single quads such as leaves); closed solids leave this off.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Set by the renderer once it has uploaded the shape; meaningless headless.</summary>
    internal object? GpuHandle { get; set; }

    private static (Vector3, float) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, 0f);
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var c = (min + max) * 0.5f;
        float r = 0f;
        foreach (var p in positions) r = MathF.Max(r, Vector3.Distance(p, c));
        return (c, r);
    }
}
