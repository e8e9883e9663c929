/*
 * Builds four tree looks, two pines and two leafy trees, for one obstacle template that picks
 * among them per instance. Scale sets the size of the crown, but the solid box is the same for all
 * four, so a car can pass under the outer branches.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// Trees: pines of stacked cones and leafy trees of lumpy crowns, in dark greens; a car that hits the trunk is
/// hurt. One look drawn at random per instance.
/// </summary>
public static class Tree
{
    /// <summary>
    /// The box covers the trunk only, 0.7 wide and 3.5 high; the looks share this one array.
    /// </summary>
    private static readonly Obstacle.Box[] TrunkBox = [Obstacle.Standing(0f, 0f, new(0.7f, 3.5f, 0.7f))];

    private static readonly Lazy<Template> template = new(() => Obstacle.Create("tree",
    [
        new(Pine("tree/pine", 3, 1.15f), TrunkBox, new(3.6f, 3.6f)),
        new(Pine("tree/tallPine", 4, 1.3f), TrunkBox, new(3.9f, 3.9f)),
        new(Leafy("tree/leafy", 51, 1.2f), TrunkBox, new(4.4f, 4.4f)),
        new(Leafy("tree/bigLeafy", 52, 1.45f), TrunkBox, new(5f, 5f)),
    ]));

    public static Template Template => template.Value;

    private static MeshShape Pine(string name, int tiers, float scale)
    {
        var mb = new MeshBuilder();
        mb.Frustum(Vector3.Zero, 1f, 0.2f, 0.15f, 5, WorldColors.Trunk, WorldColors.Trunk);
        float y = 0.7f, r = 1.45f * scale;
        for (int i = 0; i < tiers; i++)
        {
            float h = 1.7f * scale - i * 0.15f;
            mb.Frustum(new Vector3(0f, y, 0f), h, r, 0f, 7, i % 2 == 0 ? WorldColors.Pine : WorldColors.PineDark, WorldColors.Pine, i * 0.45f);
            // Moving up by 55% of a cone's height starts the next one inside it. At scale 1.15 the
            // first cone runs from 0.7 to 2.655 and the second starts at about 1.775, so no gap
            // shows between them.
            y += h * 0.55f;
            r *= 0.76f;
        }
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.1f;
        return shape;
    }

    internal static MeshShape Leafy(string name, int seed, float scale)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        // Only the trunk's height follows the scale, its thickness does not.
        mb.Frustum(Vector3.Zero, 1.8f * scale, 0.24f, 0.16f, 5, WorldColors.Trunk, WorldColors.Trunk);
        var (a, b) = (WorldColors.Leafy, WorldColors.LeafyDark);
        var crown = mb.Lump(new Vector3(0f, 2.5f, 0f) * scale, new Vector3(1.45f, 1.25f, 1.45f) * scale, a, b, rng, 0.12f);
        var right = mb.Lump(new Vector3(0.75f, 2.1f, 0.45f) * scale, new Vector3(0.85f) * scale, a, b, rng, 0.12f);
        var left = mb.Lump(new Vector3(-0.6f, 2.25f, -0.55f) * scale, new Vector3(0.8f) * scale, a, b, rng, 0.12f);
        mb.DropUnseen(crown, right, left);
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.1f;
        return shape;
    }
}
