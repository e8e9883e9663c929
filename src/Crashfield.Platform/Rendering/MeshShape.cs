using System.Numerics;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

public enum MeshKind { Box, Cylinder, Sphere, Cone, Plane, Custom }

/// <summary>
/// A shape to draw, shared by every renderer that uses it: one of the unit primitives, or a mesh built in code
/// from triangles with per-vertex colours (props merged into one mesh and drawn instanced).
/// Unit primitives: the box is 1 × 1 × 1 centred; the cylinder and cone have radius 0.5 and height 1 and stand
/// on their base centre at the origin; the sphere has radius 0.5, centred; the plane is 1 × 1 in x and z at y = 0.
/// </summary>
public sealed class MeshShape
{
    public static readonly MeshShape Box = new("box", MeshKind.Box);
    public static readonly MeshShape Cylinder = new("cylinder", MeshKind.Cylinder);
    public static readonly MeshShape Sphere = new("sphere", MeshKind.Sphere);
    public static readonly MeshShape Cone = new("cone", MeshKind.Cone);
    public static readonly MeshShape Plane = new("plane", MeshKind.Plane);

    private MeshShape(string name, MeshKind kind)
    {
        Name = name;
        Kind = kind;
        Positions = Array.Empty<Vector3>();
        Colors = Array.Empty<Color>();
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
    }

    public string Name { get; }
    public MeshKind Kind { get; }
    public Vector3[] Positions { get; }
    public Color[] Colors { get; }

    /// <summary>Set by the renderer once it has uploaded the shape; meaningless headless.</summary>
    internal object? GpuHandle { get; set; }
}
