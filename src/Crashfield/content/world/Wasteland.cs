/*
 * Provides two tile layouts, a town and a junkyard, as templates whose functions fill a fresh root
 * for each tile. Both call Common first, for the turn, the shared road mesh and the traffic, then
 * place ruins, wrecks and props at fixed spots, and last spread plants and stones over areas.
 * Positions are in the tile's own space, with the two roads crossing at the origin, so everything
 * turns together with the root.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>
/// The future's land, drawn at random per tile and turned by a random multiple of 90°: cracked, potholed
/// crossroads (so the roads still join up) through a ruined hamlet, or past a junkyard of wrecks. Dry bushes,
/// dead trees, junk heaps, barrels and wrecks stand where the fields were.
/// </summary>
public static class Wasteland
{
    /// <summary>
    /// Painting, potholes, traffic and roadside clearance all read this, so they stay in step when
    /// it changes.
    /// </summary>
    public const int Lanes = 1;

    private static readonly Color Pothole = new(44, 42, 40, 255);

    /// <summary>
    /// Built on first use and shared by both layouts, so the potholes are the same on every tile,
    /// apart from its turn.
    /// </summary>
    private static readonly Lazy<MeshShape> roads = new(() =>
    {
        var mb = new MeshBuilder();
        float j = CountryRoad.HalfWidth(Lanes) + CountryRoad.ShoulderWidth;
        CountryRoad.Paint(mb, alongX: true, Lanes, j);
        CountryRoad.Paint(mb, alongX: false, Lanes, j);
        var rng = new TileRandom(101);
        float hw = CountryRoad.HalfWidth(Lanes);
        for (int i = 0; i < 40; i++)
        {
            bool alongX = i % 2 == 0;
            // The centre of a patch keeps 0.6 away from the road's edge on either side.
            float along = rng.Range(-95f, 95f), across = rng.Range(-hw + 0.6f, hw - 0.6f);
            // Even numbers go on the road along x and odd ones on the road along z, 20 patches
            // each.
            var c = alongX ? new Vector3(along, 0.07f, across) : new Vector3(across, 0.07f, along);
            // Every third patch is soot, 14 of the 40; as 3 is odd, these fall on both roads in
            // turn.
            TileGround.Blob(mb, c, rng.Range(0.4f, 1.3f), rng, i % 3 == 0 ? WorldColors.Soot : Pothole, 6);
        }
        return mb.Build("wasteland/roads");
    });

    /// <summary>
    /// Only the two templates are made here; Town and Junkyard run later, once per instance.
    /// </summary>
    private static readonly Lazy<Template[]> all = new(() =>
        [new Template("wasteland/town", Town), new Template("wasteland/junkyard", Junkyard)]);

    /// <summary>The layouts the future's road spawner draws from.</summary>
    public static IReadOnlyList<Template> Layouts => all.Value;

    private static void Common(GameObject root)
    {
        // The upper bound is exclusive, so the turn is 0, 90, 180 or 270 degrees. Crossroads look
        // the same after any of these, whereas another angle would break the join with the next
        // tile.
        root.Transform.LocalRotation = Layout.Yaw(90f * root.Engine.Random.Range(0, 4));
        Layout.Decor(root, "roads", roads.Value);
        CountryRoad.Traffic(root, alongX: true, Lanes, 55f);
        CountryRoad.Traffic(root, alongX: false, Lanes, 55f);
    }

    /// <summary>
    /// The density is split between two passes whose shares add up to the whole, so changing
    /// CactusShare alters the mix but not the total.
    /// </summary>
    private static void DryBushes(GameObject root, float x, float z, float w, float d, float density = 7f)
    {
        Layout.Field(root, x, z, w, d, density * Fields.CactusShare, Bush.Dry, Cactus.Template);
        Layout.Field(root, x, z, w, d, density * (1f - Fields.CactusShare), Bush.Dry, Flowers.DryGrass);
    }

    private static void Scrub(GameObject root, float x, float z, float w, float d)
    {
        Layout.Field(root, x, z, w, d, 1.2f, Layout.DecorCell, Flowers.DryGrass);
        Layout.Field(root, x, z, w, d, 0.8f, Layout.DecorCell, SmallRocks.Template, SmallRocks.Desert);
    }

    /// <summary>
    /// The rocks mixed in are Obstacle templates, so a grove holds solid things as well as dead
    /// trees.
    /// </summary>
    private static void DeadGrove(GameObject root, float x, float z, float w, float d, float density = 1.8f) =>
        Layout.Field(root, x, z, w, d, density, DeadTree.Template, Rock.Desert);

    private static void Town(GameObject root)
    {
        Common(root);
        // Roadside things are placed relative to c, so they move outwards if the road gets wider.
        float c = CountryRoad.Clearance(Lanes);
        foreach (var (x, z, yaw) in new[] { (18f, 16f, 0f), (38f, 14f, 90f), (16f, 40f, 0f), (-18f, 18f, 90f), (-20f, -20f, 0f), (-42f, -16f, 0f), (20f, -40f, 90f) })
            Layout.Place(root, Ruin.Template, x, z, yaw);
        // One coordinate of each pair is within 2 of zero, which puts these wrecks on the roads as
        // things to steer round.
        foreach (var (x, z) in new[] { (1.8f, 30f), (-2f, -46f), (36f, -1.8f), (-60f, 2f), (1.8f, 70f), (-80f, -1.8f) })
            Layout.Prop(root, Wreck.Template, x, z, 0f, 60f);
        foreach (var (x, z) in new[] { (c + 2f, 26f), (c + 3f, 27.5f), (-c - 2f, -30f), (28f, -c - 2f), (-36f, c + 2f), (-37.5f, c + 3f) })
            Layout.Prop(root, Barrel.Template, x, z, 0f, 180f);
        foreach (var (x, z) in new[] { (30f, 30f), (31.5f, 32f), (-30f, 30f) })
            Layout.Prop(root, Crate.Template, x, z, 0f, 45f);
        // The two signs stand at opposite corners of the crossing, turned half a circle apart (20
        // and 200).
        Layout.Prop(root, Sign.Template, c, -c, 20f);
        Layout.Prop(root, Sign.Template, -c, c, 200f);
        Layout.Place(root, JunkPile.Template, 50f, 40f);
        Layout.Place(root, JunkPile.Template, -50f, -50f, 60f);
        Layout.Place(root, JunkPile.Template, 60f, -60f, 120f);

        // Each strip is centred 4 beyond c and is 8 deep, so its inner edge falls at c and the
        // bushes stay off the road.
        DryBushes(root, 60f, c + 4f, 70f, 8f);
        DryBushes(root, -60f, -c - 4f, 70f, 8f);
        DryBushes(root, c + 4f, -65f, 8f, 60f);
        DryBushes(root, -c - 4f, 60f, 8f, 70f);
        DryBushes(root, -60f, 60f, 50f, 50f, 5f);
        DryBushes(root, 65f, -30f, 40f, 40f, 5f);
        DeadGrove(root, 75f, 75f, 40f, 40f);
        DeadGrove(root, -75f, -80f, 40f, 30f);
        DeadGrove(root, -80f, 20f, 24f, 30f);
        Fields.Boulders(root, 30f, 80f, 30f, 20f);
        // One patch per quarter: centred at 52 and 92 wide, it covers 6 to 98 and leaves the roads
        // clear.
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            Scrub(root, sx * 52f, sz * 52f, 92f, 92f);
    }

    private static void Junkyard(GameObject root)
    {
        Common(root);
        float c = CountryRoad.Clearance(Lanes);
        // The yard: rows of wrecks inside a broken fence, heaps at the back.
        Layout.FenceLine(root, new(12f, 12f), new(80f, 12f));
        Layout.FenceLine(root, new(12f, 12f), new(12f, 70f));
        // This side starts at z 40 while the front fence is at 12, which leaves an opening 28
        // wide.
        Layout.FenceLine(root, new(80f, 40f), new(80f, 80f));
        // Fifteen wrecks, at x from 22 to 66 and z 22, 36 and 50, which keeps them inside the
        // fence lines.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 5; i++)
                Layout.Prop(root, Wreck.Template, 22f + i * 11f, 22f + row * 14f, 90f, 15f);
        // The yaw comes from x, giving 90, 150 and 210, so that the heaps do not all face the same
        // way.
        foreach (var (x, z) in new[] { (30f, 70f), (50f, 74f), (70f, 66f) })
            Layout.Place(root, JunkPile.Template, x, z, x * 3f);
        foreach (var (x, z) in new[] { (16f, 64f), (17f, 62.5f), (18.5f, 64.5f), (74f, 16f), (75.5f, 17f) })
            Layout.Prop(root, Barrel.Template, x, z, 0f, 180f);
        foreach (var (x, z) in new[] { (64f, 58f), (65.5f, 60f), (62f, 60.5f) })
            Layout.Prop(root, Crate.Template, x, z, 0f, 45f);

        Layout.Place(root, Ruin.Template, -24f, 20f);
        Layout.Place(root, Ruin.Template, -22f, -24f, 90f);
        // As in Town, these wrecks lie on the roads.
        foreach (var (x, z) in new[] { (-1.8f, 40f), (44f, -1.8f), (1.8f, -62f) })
            Layout.Prop(root, Wreck.Template, x, z, 0f, 60f);
        Layout.Prop(root, Sign.Template, c, c, 170f);

        // The yard fills the quarter where x and z are positive, so the large bush fields go to
        // the two quarters beside it.
        DryBushes(root, -55f, 55f, 60f, 60f, 6f);
        DryBushes(root, -60f, -c - 4f, 70f, 8f);
        DryBushes(root, c + 4f, -55f, 8f, 80f);
        DryBushes(root, 55f, -55f, 60f, 60f, 6f);
        DeadGrove(root, -80f, -70f, 30f, 50f);
        DeadGrove(root, 60f, -85f, 60f, 20f);
        DeadGrove(root, -30f, 85f, 40f, 20f);
        // The remaining quarter, with x and z negative, gets the boulders.
        Fields.Boulders(root, -50f, -50f, 30f, 30f);
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            Scrub(root, sx * 52f, sz * 52f, 92f, 92f);
    }
}
