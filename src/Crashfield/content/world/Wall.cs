using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;

namespace Crashfield.Content.World;

/// <summary>
/// Dry-stone walls: runs of rough stones in two courses, axis-aligned, each run one solid box. All the walls of
/// a layout are one object, drawn in pieces of at most <see cref="PieceLength"/> so that a piece out of view is
/// not drawn at all: as one mesh, a layout's walls (up to 230 m of them) would be handed to the driver whole
/// wherever one stone showed, and software GL pays for every triangle handed to it, on screen or not.
/// </summary>
public static class Wall
{
    public const float Height = 0.95f;
    public const float Thickness = 0.7f;

    /// <summary>The longest stretch of wall drawn as one mesh.</summary>
    public const float PieceLength = 12f;

    /// <summary>A run from <paramref name="From"/> to <paramref name="To"/> on the ground (x, z), along x or z.</summary>
    public readonly record struct Run(Vector2 From, Vector2 To);

    /// <summary>The walls of a layout: the meshes of their pieces and one solid box per run, in the layout's own space.</summary>
    public sealed record Set(IReadOnlyList<MeshShape> Pieces, IReadOnlyList<Obstacle.Box> Boxes);

    /// <summary>The walls of all <paramref name="runs"/>, from the layout's own space.</summary>
    public static Set Build(string name, IReadOnlyList<Run> runs, int seed)
    {
        var rng = new TileRandom(seed);
        var pieces = new List<MeshShape>();
        var boxes = new List<Obstacle.Box>();
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var d = run.To - run.From;
            float length = d.Length();
            var along = d / length;
            bool alongX = MathF.Abs(along.X) > 0.5f;
            int count = Math.Max(1, (int)MathF.Ceiling(length / PieceLength));
            float pieceLength = length / count;
            var builders = new MeshBuilder[count];
            for (int i = 0; i < count; i++) builders[i] = new MeshBuilder();
            for (int course = 0; course < 2; course++)
            {
                float t = course == 0 ? 0f : rng.Range(0.2f, 0.5f), y = course * 0.48f;
                while (t < length - 0.05f)
                {
                    float len = MathF.Min(rng.Range(0.7f, 1.15f), length - t);
                    var c2 = run.From + along * (t + len * 0.5f);
                    float h = rng.Range(0.42f, 0.5f), depth = Thickness * rng.Range(0.85f, 1f);
                    var size = alongX ? new Vector3(len - 0.05f, h, depth) : new Vector3(depth, h, len - 0.05f);
                    var stone = rng.Next() < 0.5f ? WorldColors.Stone : WorldColors.StoneDark;
                    int piece = Math.Min(count - 1, (int)((t + len * 0.5f) / pieceLength));
                    builders[piece].Box(new Vector3(c2.X, y + h * 0.5f, c2.Y), size, stone, stone.Shade(1.1f), bottom: false);
                    t += len;
                }
            }
            var mid = (run.From + run.To) * 0.5f;
            var extent = alongX ? new Vector3(length, Height, Thickness) : new Vector3(Thickness, Height, length);
            boxes.Add(Obstacle.Standing(mid.X, mid.Y, extent));
            for (int i = 0; i < count; i++) pieces.Add(builders[i].Build($"{name}/{r}.{i}"));
        }
        return new(pieces, boxes);
    }
}
