using System.Numerics;
using Crashfield.Platform.Rendering;
using Xunit;

namespace Crashfield.Tests.Support;

/// <summary>Checks on a triangle list's shape as a solid.</summary>
public static class MeshAssert
{
    /// <summary>Every edge is shared by exactly two faces that run along it opposite ways: no hole, no crack, no
    /// face left over inside.</summary>
    public static void Closed(MeshShape shape)
    {
        var p = shape.Positions;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int k = 0; k < p.Length; k += 3)
            for (int e = 0; e < 3; e++)
            {
                var key = (p[k + e], p[k + (e + 1) % 3]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var (edge, count) in edges)
            Assert.True(count == 1 && edges.GetValueOrDefault((edge.Item2, edge.Item1)) == 1,
                $"{shape.Name}: the edge {edge} is not shared by exactly two faces");
    }
}
