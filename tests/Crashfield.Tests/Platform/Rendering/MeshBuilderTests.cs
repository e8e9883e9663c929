/*
 * Exercises the mesh builder's solids and flat faces through the triangles they produce. One
 * helper builds a solid by name together with a point inside it, and the tests use that point to
 * tell outward faces from inward ones. Closed solids are also checked for holes and leftover
 * faces, round faces by their total area, and single quads by the direction they were asked to
 * face.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Content.World;
using Crashfield.Tests.Support;
using Raylib_cs;

namespace Crashfield.Tests.Platform.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Solids() => new() { "box", "hexahedron", "prism", "upright prism" };

    /// <summary>
    /// The returned centre must lie inside the solid, because the facing test measures outwards
    /// from it. A kind that matches no case gives an empty mesh, over which that test's loop would
    /// pass without checking anything.
    /// </summary>
    private static (MeshBuilder Mesh, Vector3 Centre) Solid(string kind)
    {
        var mb = new MeshBuilder();
        var c = new Vector3(1, 2, 3);
        switch (kind)
        {
            case "box":
                mb.Box(c, new Vector3(2, 1, 4), Color.Red);
                break;
            case "hexahedron":
                // A wedge: the top is shorter and lower at the front.
                Vector3[] k =
                [
                    new(0, 1.5f, 1), new(2, 1.5f, 1), new(0.2f, 2.5f, 1.3f), new(1.8f, 2.5f, 1.3f),
                    new(0, 1.5f, 5), new(2, 1.5f, 5), new(0.2f, 2.2f, 4.2f), new(1.8f, 2.2f, 4.2f),
                ];
                mb.Hexahedron(k, Color.Red, Color.Red, Color.Red, Color.Red);
                // The wedge has no single centre to reuse; the mean of its eight corners lies
                // inside it because the shape is convex.
                c = k.Aggregate(Vector3.Zero, (s, v) => s + v) / 8f;
                break;
            case "prism":
                mb.Prism(c, Vector3.UnitX, 0.5f, 1f, 10, Color.Red, Color.Red);
                break;
            case "upright prism":
                // The upright prism is placed by its base, so the base goes one unit down to put
                // the middle of its height of 2 at the centre.
                mb.PrismY(c - new Vector3(0, 1, 0), 2f, 0.5f, 6, Color.Red, Color.Red);
                break;
        }
        return (mb, c);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void MeshBuilder_Solid_FacesPointOutOfIt(string kind)
    {
        var (mb, centre) = Solid(kind);
        var p = mb.Build(kind).Positions;

        for (int i = 0; i < p.Length; i += 3)
        {
            var n = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            var mid = (p[i] + p[i + 1] + p[i + 2]) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0, $"triangle {i / 3} of the {kind} faces inwards");
        }
    }

    /// <summary>
    /// The upright prism is not in this list; its facing is checked above and its top face below.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("hexahedron")]
    [InlineData("prism")]
    public void MeshBuilder_ClosedSolid_HasNoHoleAndNoFaceLeftOver(string kind) => MeshAssert.Closed(Solid(kind).Mesh.Build(kind));

    /// <summary>Flat round faces (a disc, the top of an upright prism or of a trunk) cover exactly their regular polygon.</summary>
    [Theory]
    [InlineData("disc", 6)]
    [InlineData("disc", 10)]
    [InlineData("upright prism", 3)]
    [InlineData("upright prism", 8)]
    [InlineData("frustum", 5)]
    [InlineData("frustum", 7)]
    public void MeshBuilder_RoundFace_CoversItsPolygonOnce(string kind, int sides)
    {
        var mb = new MeshBuilder();
        if (kind == "disc") mb.Disc(new Vector3(1, 2, 3), Vector3.UnitY, 0.5f, sides, Color.Red);
        else if (kind == "frustum") mb.Frustum(new Vector3(1, 0, 3), 2f, 0.7f, 0.5f, sides, Color.Red, Color.Red, turn: 0.3f);
        else mb.PrismY(new Vector3(1, 0, 3), 2f, 0.5f, sides, Color.Red, Color.Red);
        var p = mb.Build(kind).Positions;

        float area = 0f;
        for (int i = 0; i < p.Length; i += 3)
        {
            var n = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            // Only faces looking straight up: the sides of a tapering trunk lean up too.
            if (n.Y <= 0.999f * n.Length()) continue;
            // The cross product is twice the triangle's area, and for a level face it lies wholly
            // in Y, so half of it is the area.
            area += 0.5f * n.Y;
        }
        // A regular polygon of n sides and radius r has the area n/2 * r² * sin(2π/n), here with
        // r² = 0.25; six sides give about 0.65. Overlapping triangles would exceed it and a gap
        // would fall short. The frustum's top has this same radius of 0.5, and its turn does not
        // change the area.
        Assert.Equal(0.5f * sides * 0.25f * MathF.Sin(MathF.Tau / sides), area, 1e-4f);
    }

    [Fact]
    public void MeshBuilder_QuadFacing_TurnsTowardsTheGivenDirection()
    {
        var mb = new MeshBuilder();
        // Both quads cover the same unit square, but list its corners in opposite orders and ask
        // for opposite directions.
        mb.QuadFacing(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), Color.White, Vector3.UnitY);
        mb.QuadFacing(new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), Color.White, -Vector3.UnitY);
        var p = mb.Build("quads").Positions;

        for (int i = 0; i < p.Length; i += 3)
        {
            float up = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]).Y;
            // A quad is two triangles, six positions, so indices below 6 belong to the quad that
            // must face up.
            Assert.True(i < 6 ? up > 0 : up < 0);
        }
    }
}
