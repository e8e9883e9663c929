/*
 * Checks how a mesh is arranged before upload: triangles of a built mesh are ordered from highest
 * to lowest, with their colours and face normals carried along, while a primitive keeps its own
 * order. Each test triangle has its own grey, so the colours reveal the resulting order.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Raylib_cs;

namespace Crashfield.Tests.Platform.Rendering;

public sealed class GpuMeshPrepareTests
{
    /// <summary>
    /// Adds one level triangle at height y, with the same shade on its three corners so that it can
    /// be recognised after sorting.
    /// </summary>
    private static void Flat(List<Vector3> p, List<Color> c, float y, float x, byte shade)
    {
        // Wound so that cross(b − a, c − a) points up.
        p.AddRange(new[] { new Vector3(x, y, 0f), new Vector3(x, y, 1f), new Vector3(x + 1f, y, 0f) });
        c.AddRange(Enumerable.Repeat(new Color(shade, shade, shade, (byte)255), 3));
    }

    [Fact]
    public void Prepare_BuiltMesh_HighestTrianglesFirstInStableOrder_ColoursAndNormalsTravelAlong()
    {
        var p = new List<Vector3>();
        var c = new List<Color>();
        Flat(p, c, 0.00f, 0f, 10);   // ground
        Flat(p, c, 0.06f, 1f, 20);   // marking
        Flat(p, c, 0.03f, 2f, 30);   // road
        Flat(p, c, 0.06f, 3f, 40);   // a second marking, after the first
        // A wall facing +x, its top at the height of the road.
        p.AddRange(new[] { new Vector3(5f, 0f, 0f), new Vector3(5f, 0.03f, 0f), new Vector3(5f, 0f, 1f) });
        c.AddRange(Enumerable.Repeat(new Color(50, 50, 50, 255), 3));
        var shape = new MeshShape("layers", p.ToArray(), c.ToArray());

        var (positions, colors, normals) = GpuMesh.Prepare(shape);

        // The tops stand at 0.06, 0.06, 0.03, 0.03 and 0. Ties keep their input order, so 20
        // precedes 40 and the road's 30 precedes the wall's 50.
        Assert.Equal(new byte[] { 20, 40, 30, 50, 10 }, Enumerable.Range(0, 5).Select(t => colors[3 * t].R).ToArray());
        for (int t = 0; t < 5; t++)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[3 * t + 1] - positions[3 * t], positions[3 * t + 2] - positions[3 * t]));
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Distance(n, normals[3 * t + k]) < 1e-5f, $"triangle {t} carries its own face normal");
        }
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), normals[0]) < 1e-5f);
        // Index 9 is the first corner of the fourth triangle, which is the wall after sorting.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), normals[9]) < 1e-5f, "the wall's normal points out of its face");
    }

    [Fact]
    public void Prepare_Primitive_KeepsItsOrder()
    {
        var (positions, _, _) = GpuMesh.Prepare(MeshShape.Box);
        Assert.Equal(MeshShape.Box.Positions, positions);
    }
}
