/*
 * Builds the corn clump's template on first use: three mesh variants and one broken version go
 * into a single Smashable.Kind, and Smashable.Create makes the template from it. Mesh lays a
 * jittered three by three grid and calls Plant for each foot, which adds a stalk, leaves and
 * tassel to the same MeshBuilder. Broken supplies the pieces separately, from thicker boxes rather
 * than flat triangles.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Content.World;

/// <summary>
/// A clump of nine corn plants: stalks, single-quad leaves and yellow tassels in one double-sided mesh; pays 1
/// and counts for the corn counter. Fields of them stand on soil.
/// </summary>
public static class Corn
{
    public const int Points = 1;
    public const int Counter = Counters.Corn;
    public static readonly Vector3 TriggerSize = new(2.6f, 2.3f, 2.6f);

    /// <summary>
    /// The variants differ only by seed, so changing a seed reshapes that variant and leaves the
    /// other two alone.
    /// </summary>
    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "corn",
        [Mesh("corn/a", 21), Mesh("corn/b", 22), Mesh("corn/c", 23)],
        TriggerSize, Points, Counter, Broken())));

    public static Template Template => template.Value;

    private static MeshShape Mesh(string name, int seed)
    {
        var rng = new TileRandom(seed);
        var mb = new MeshBuilder();
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                // Feet stand at -0.85, 0 and 0.85 on each axis, moved by up to 0.15. The outermost
                // is thus 1.0 from the centre, inside the trigger's half width of 1.3. The order
                // of the random draws is part of the shape: x, z, then height.
                var foot = new Vector3((col - 1f) * 0.85f + rng.Range(-0.15f, 0.15f), 0f, (row - 1f) * 0.85f + rng.Range(-0.15f, 0.15f));
                Plant(mb, foot, rng.Range(1.8f, 2.4f), rng);
            }
        var shape = mb.Build(name);
        // Stalks and tassels are single flat triangles, so with one side culled they would vanish
        // when seen from behind.
        shape.DoubleSided = true;
        shape.BrightnessJitter = 0.08f;
        return shape;
    }

    private static void Plant(MeshBuilder mb, Vector3 foot, float height, TileRandom rng)
    {
        const float w = 0.06f;
        var top = foot + new Vector3(0f, height, 0f);
        mb.Triangle(foot + new Vector3(-w, 0, -w), foot + new Vector3(w, 0, w), top, WorldColors.CornStalk);
        float yaw = rng.Range(0f, MathF.Tau);
        for (int i = 0; i < 3; i++)
        {
            // About a third of a turn per leaf, give or take 0.3 radians, spreads the three leaves
            // round the stalk without lining them up exactly.
            yaw += 2.1f + rng.Range(-0.3f, 0.3f);
            var outward = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
            var dir = Vector3.Normalize(outward + new Vector3(0f, rng.Range(0.15f, 0.6f), 0f));
            // The outward direction turned a quarter in the ground plane. It stays at right angles
            // to dir however steeply the leaf rises, so the leaf's width is level.
            var across = new Vector3(-outward.Z, 0f, outward.X);
            // Leaves start at 30, 50 and 70 per cent of the height: 0.6, 1.0 and 1.4 on a plant 2
            // high.
            var root = foot + new Vector3(0f, height * (0.3f + 0.2f * i), 0f);
            mb.Leaf(root, dir, across, rng.Range(0.85f, 1.15f), 0.28f, i == 2 ? WorldColors.CornStalk : WorldColors.CornLeaf);
        }
        // The tassel's base lies 0.05 below the stalk's point, so the two overlap without a gap,
        // and runs on the other diagonal from the stalk's base.
        var tip = top + new Vector3(0f, 0.32f, 0f);
        mb.Triangle(top + new Vector3(-0.15f, -0.05f, 0.1f), top + new Vector3(0.15f, -0.05f, -0.1f), tip, WorldColors.CornTassel);
    }

    private static Template Broken()
    {
        var stalk = Smashable.PieceMesh("corn/broken/stalk", mb =>
        {
            mb.Box(Vector3.Zero, new Vector3(0.1f, 0.9f, 0.1f), WorldColors.CornStalk);
            mb.Box(new Vector3(0f, 0.2f, 0.18f), new Vector3(0.06f, 0.05f, 0.36f), WorldColors.CornLeaf);
        });
        var leaves = Smashable.PieceMesh("corn/broken/leaves", mb =>
        {
            mb.Box(Vector3.Zero, new Vector3(0.7f, 0.04f, 0.16f), WorldColors.CornLeaf);
            mb.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.16f, 0.04f, 0.6f), WorldColors.CornLeaf.Shade(1.1f));
        });
        var cob = Smashable.PieceMesh("corn/broken/cob", mb =>
        {
            mb.Box(Vector3.Zero, new Vector3(0.14f, 0.14f, 0.36f), WorldColors.CornTassel);
            mb.Box(new Vector3(0f, 0f, -0.2f), new Vector3(0.16f, 0.16f, 0.12f), WorldColors.CornLeaf);
        });
        return Smashable.Broken("corn/broken",
        [
            new(stalk, new Vector3(0.3f, 0.8f, 0.4f), new Vector3(0.2f, 0.9f, 0.2f)),
            new(stalk, new Vector3(-0.3f, 0.9f, -0.4f), new Vector3(0.2f, 0.9f, 0.2f)),
            new(leaves, new Vector3(0f, 1.4f, 0f), new Vector3(0.7f, 0.15f, 0.6f)),
            new(leaves, new Vector3(0.2f, 0.6f, -0.2f), new Vector3(0.7f, 0.15f, 0.6f)),
            new(cob, new Vector3(-0.2f, 1.1f, 0.2f), new Vector3(0.2f, 0.2f, 0.4f)),
        ], WorldColors.CornTassel);
    }
}
