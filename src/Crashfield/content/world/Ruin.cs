/*
 * Builds two looks of a ruined house, brick and concrete, for one lazily created obstacle
 * template. A wall block is added twice from the same size, once to the mesh and once as a solid
 * box, so cars hit what is drawn. The rubble goes into the mesh only.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>
/// The broken shell of a house in the future: walls of jagged height with gaps, soot and rubble; the walls
/// are solid.
/// </summary>
public static class Ruin
{
    private static readonly Lazy<Template> template = new(() => Obstacle.Create("ruin",
        [Mesh("ruin/brick", 91, WorldColors.Brick), Mesh("ruin/concrete", 92, WorldColors.HouseWall2.Shade(0.8f))]));

    public static Template Template => template.Value;

    private static Obstacle.Look Mesh(string name, int seed, Color wall)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        var boxes = new List<Obstacle.Box>();
        const float hx = 3.5f, hz = 3f, t = 0.4f;
        // Four walls, each broken into blocks of falling height with one gap.
        (Vector2 from, Vector2 to)[] walls =
            [(new(-hx, -hz), new(hx, -hz)), (new(hx, -hz), new(hx, hz)), (new(hx, hz), new(-hx, hz)), (new(-hx, hz), new(-hx, -hz))];
        foreach (var (from, to) in walls)
        {
            var d = to - from;
            float length = d.Length();
            var along = d / length;
            // The walls run along the axes, so along.X is 1, -1 or 0; the absolute value also
            // catches the wall drawn backwards.
            bool alongX = MathF.Abs(along.X) > 0.5f;
            int gap = rng.Index(4);
            for (int i = 0; i < 4; i++)
            {
                if (i == gap) continue;
                // A wall 7 long gives blocks of 1.75, and one 6 long gives blocks of 1.5.
                float a = i * length / 4f, b = (i + 1) * length / 4f;
                var c = from + along * ((a + b) * 0.5f);
                float h = rng.Range(0.8f, 3f);
                var size = alongX ? new Vector3(b - a, h, t) : new Vector3(t, h, b - a);
                mb.Box(new Vector3(c.X, h * 0.5f, c.Y), size, wall, WorldColors.Soot, bottom: false);
                // The ground point c is (x, z), so c.Y is a depth; Standing lifts the box by half
                // its height, as the mesh line above does.
                boxes.Add(Obstacle.Standing(c.X, c.Y, size));
            }
        }
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(rng.Range(-hx, hx), 0.15f, rng.Range(-hz, hz));
            mb.Lump(at, new Vector3(rng.Range(0.3f, 0.6f), 0.3f, rng.Range(0.3f, 0.6f)), wall.Shade(0.9f), WorldColors.Soot, rng, 0.3f, 0f);
        }
        mb.DropUnseen();
        var shape = mb.Build(name);
        // The default shadow makes Obstacle.Dress leave the shadow out.
        return new(shape, boxes, default);
    }
}
