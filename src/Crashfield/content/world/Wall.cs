using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;

namespace Crashfield.Content.World;

/// <summary>
/// Dry-stone walls: runs of rough stones in two courses, axis-aligned, each run one solid box. All the walls of
/// a layout merge into one mesh and one object.
/// </summary>
public static class Wall
{
    public const float Height = 0.95f;
    public const float Thickness = 0.7f;

    /// <summary>A run from <paramref name="From"/> to <paramref name="To"/> on the ground (x, z), along x or z.</summary>
    public readonly record struct Run(Vector2 From, Vector2 To);

    /// <summary>The look of all <paramref name="runs"/> together, from the layout's own space.</summary>
    public static Obstacle.Look Build(string name, IReadOnlyList<Run> runs, int seed)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        var boxes = new List<Obstacle.Box>();
        foreach (var run in runs)
        {
            var d = run.To - run.From;
            float length = d.Length();
            var along = d / length;
            bool alongX = MathF.Abs(along.X) > 0.5f;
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
                    mb.Box(new Vector3(c2.X, y + h * 0.5f, c2.Y), size, stone, stone.Shade(1.1f), bottom: false);
                    t += len;
                }
            }
            var mid = (run.From + run.To) * 0.5f;
            var extent = alongX ? new Vector3(length, Height, Thickness) : new Vector3(Thickness, Height, length);
            boxes.Add(Obstacle.Standing(mid.X, mid.Y, extent));
        }
        var shape = mb.Build(name);
        return new(shape, boxes, default);
    }
}
