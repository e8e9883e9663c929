using System.Numerics;
using Crashfield.Content.World;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Tests.Content.World;

/// <summary>
/// Walls are drawn in short pieces so that those out of view cost nothing, while each run stays one solid box.
/// In every layout with walls, the stones drawn must follow the boxes the cars hit: no stone outside a box, no
/// gap along a box where a piece's stones went missing, and no piece so long that it is always in view.
/// </summary>
public sealed class WallContentTests
{
    public static TheoryData<string> Layouts => new() { "woodsVerge", "crossroads", "farmCrossroads", "mainRoad" };

    private static Template For(string layout) => layout switch
    {
        "woodsVerge" => HighwayVerge.Layouts.Single(t => t.Name == "verge/woods"),
        "crossroads" => Crossroads.Template,
        "farmCrossroads" => FarmCrossroads.Template,
        "mainRoad" => MainRoadCrossroads.Template,
        _ => throw new ArgumentException(layout),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Walls_DrawnInShortPieces_ThatCoverTheirSolidBoxesWithoutGaps(string layout)
    {
        var root = For(layout).Instantiate(new Engine());
        var walls = root.Transform.Find("walls")!.GameObject;
        Assert.Null(walls.GetComponent<MeshRenderer>());
        var boxes = walls.Components.OfType<BoxCollider>().ToList();
        Assert.NotEmpty(boxes);

        var pieces = new List<MeshShape>();
        for (int i = 0; i < walls.Transform.ChildCount; i++)
        {
            var shape = walls.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>()!.Shape;
            // A piece spans at most its length plus the stone that crosses its end.
            Assert.True(shape.BoundsRadius <= (Wall.PieceLength + 1.2f) * 0.5f + Wall.Thickness,
                $"{layout}: a piece {shape.BoundsRadius * 2f:0.0} m across");
            pieces.Add(shape);
        }
        Assert.True(pieces.Count > boxes.Count, $"{layout}: {pieces.Count} pieces for {boxes.Count} runs");

        foreach (var p in pieces.SelectMany(s => s.Positions))
            Assert.True(boxes.Any(b => Inside(p, b, 0.05f)), $"{layout}: a stone's corner {p} lies outside every wall");

        // Both courses stand at every point along every run (the upper one starts up to half a metre in at one end, for the bond).
        foreach (var box in boxes)
        {
            bool alongX = box.Size.X > box.Size.Z;
            float length = alongX ? box.Size.X : box.Size.Z;
            for (float s = 0.1f; s < length - 0.1f; s += 0.25f)
            {
                float at = (alongX ? box.Center.X : box.Center.Z) - length * 0.5f + s;
                foreach (float y in new[] { 0.2f, 0.7f })
                    if (y < 0.5f || (s > 0.55f && s < length - 0.55f))
                        Assert.True(pieces.Any(shape => Covers(shape, alongX, at, y, box)),
                            $"{layout}: no stone at {at:0.00} along the wall at {box.Center}, {y} m up");
            }
        }
    }

    private static bool Inside(Vector3 p, BoxCollider b, float margin)
    {
        var d = Vector3.Abs(p - b.Center) - b.Size * 0.5f;
        return d.X <= margin && d.Y <= margin && d.Z <= margin;
    }

    /// <summary>Whether a side face of this piece within the box reaches the point <paramref name="at"/> along it at
    /// height <paramref name="y"/> (stones leave 5 cm gaps between them, which a 25 cm step may hit: a face
    /// within 6 cm counts).</summary>
    private static bool Covers(MeshShape shape, bool alongX, float at, float y, BoxCollider box)
    {
        var ps = shape.Positions;
        for (int t = 0; t < ps.Length; t += 3)
        {
            Vector3 a = ps[t], b = ps[t + 1], c = ps[t + 2];
            if (!Inside((a + b + c) / 3f, box, 0.05f)) continue;
            float lo = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), hi = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            if (y < lo - 0.01f || y > hi + 0.01f) continue;
            float u0 = alongX ? MathF.Min(a.X, MathF.Min(b.X, c.X)) : MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
            float u1 = alongX ? MathF.Max(a.X, MathF.Max(b.X, c.X)) : MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            if (at >= u0 - 0.06f && at <= u1 + 0.06f) return true;
        }
        return false;
    }
}
