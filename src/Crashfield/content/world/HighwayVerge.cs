/*
 * Supplies the three roadside layouts as templates, each with a build method that fills a root
 * object. A build method first calls Turn, then lays soil or walls, fences and the shared verge
 * bushes, and then its own fields, props and buildings through Fields and Layout. Positions are in
 * the root's space, so the single rotation carries everything along. Soil and wall meshes are made
 * on first use and shared by later builds.
 */
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// What lies either side of the highway, drawn at random per highway tile: a corn side with a farm across
/// the road, woods, or hay meadows. Each keeps clear of the carriageway (along z) and of the country road
/// that meets it along x at the centre, and is turned half round at random for variety.
/// </summary>
public static class HighwayVerge
{
    /// <summary>Where the verge begins either side of the highway's centre line.</summary>
    public const float Edge = HighwayTile.RoadHalfWidth + HighwayTile.ShoulderWidth + 1.5f;

    private static readonly Lazy<MeshShape> cornSoil = new(() =>
    {
        var mb = new MeshBuilder();
        // The same rectangle as the Fields.Corn call in Corn; move or resize both together, or the
        // plants leave their soil.
        CountryRoad.Soil(mb, -52f, 50f, 36f, 48f);
        return mb.Build("verge/corn/soil");
    });

    private static readonly Lazy<MeshShape> haySoil = new(() =>
    {
        var mb = new MeshBuilder();
        // Must match the Fields.Corn rectangle in Hay, which lies on the other side of the highway
        // from the one in Corn.
        CountryRoad.Soil(mb, 60f, -48f, 28f, 40f);
        return mb.Build("verge/hay/soil");
    });

    /// <summary>
    /// Two runs placed point-symmetrically, on the two quarters that Woods leaves without a fence.
    /// </summary>
    private static readonly Lazy<Wall.Set> woodsWalls = new(() => Wall.Build("verge/woods/walls",
        [new(new(Edge + 6f, -20f), new(Edge + 6f, -90f)), new(new(-Edge - 6f, 20f), new(-Edge - 6f, 90f))], 8));

    private static readonly Lazy<Template[]> all = new(() =>
        [new Template("verge/corn", Corn), new Template("verge/woods", Woods), new Template("verge/hay", Hay)]);

    /// <summary>The layouts a highway tile's road spawner draws from.</summary>
    public static IReadOnlyList<Template> Layouts => all.Value;

    /// <summary>
    /// Turns about half of the layouts by 180°. It replaces the root's local rotation rather than
    /// adding to it, and otherwise leaves the rotation alone. A half turn keeps the highway along z
    /// and the country road along x, which a quarter turn would not.
    /// </summary>
    private static void Turn(GameObject root)
    {
        if (root.Engine.Random.Range(0, 2) == 0) root.Transform.LocalRotation = Layout.Yaw(180f);
    }

    /// <summary>Fences just off the shoulders, broken where the country road meets the highway.</summary>
    private static void Fences(GameObject root, int side, float from, float to)
    {
        // Half a unit inside Edge, so the fence stands between the shoulder and the bushes, which
        // start at Edge + 0.5.
        float x = side * (Edge - 0.5f);
        Layout.FenceLine(root, new(x, from), new(x, to));
    }

    /// <summary>The strips of bushes along both verges that the chase keeps running through, and a row of
    /// trees behind each to keep it honest.</summary>
    private static void VergeBushes(GameObject root, float density)
    {
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            // Centred at 55 and 86 long, the strip covers z from 12 to 98, and its twin -98 to
            // -12, leaving 24 units open for the country road. Each is cut into five cells 17.2
            // long; at density 8 a cell gets 4 pieces that turn to cacti and 9 that turn to dry
            // grass, 65 in the whole strip.
            Fields.Bushes(root, side * (Edge + 5f), 55f, 9f, 86f, density);
            Fields.Bushes(root, side * (Edge + 5f), -55f, 9f, 86f, density);
            // Multiplying z by side as well puts the two rows on opposite quarters, at z 15 to 75
            // on the +x side and -75 to -15 on the other.
            Fields.TreeRow(root, side * (Edge + 10f), side * 45f, 60f, alongX: false);
        }
    }

    private static void Corn(GameObject root)
    {
        Turn(root);
        Layout.Decor(root, "soil", cornSoil.Value);
        Fences(root, -1, 10f, 98f);
        Fences(root, -1, -98f, -10f);
        // Shorter than the other runs, and this side has no fence at negative z, so the farm side
        // stays more open.
        Fences(root, 1, 10f, 70f);
        VergeBushes(root, 8f);

        Fields.Corn(root, -52f, 50f, 36f, 48f);
        // Two units larger than the corn each way, which leaves a one-unit margin all round; the
        // gate is in the -z side.
        Layout.FenceRound(root, -52f, 50f, 38f, 50f);
        Layout.Prop(root, Scarecrow.Template, -52f, 52f, 0f, 20f);
        foreach (var (x, z) in new[] { (-30f, 16f), (-36f, 20f), (-44f, 15f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
        Fields.Bushes(root, -60f, -40f, 50f, 50f, 6f);
        Fields.Meadow(root, -60f, -40f, 70f, 70f);
        Fields.Grove(root, -80f, 86f, 30f, 24f);
        Fields.Grove(root, -45f, -86f, 40f, 20f);

        Layout.Place(root, House.Template, 34f, 14f, 180f);
        Layout.Prop(root, Mailbox.Template, 29f, 6.5f, 180f);
        Layout.Place(root, Barn.Template, 56f, 26f, 90f);
        Layout.Prop(root, Crate.Template, 44f, 18f, 0f, 30f);
        Fields.Bushes(root, 62f, 60f, 40f, 40f, 9f);
        Fields.Bushes(root, 50f, -40f, 40f, 40f, 8f);
        Fields.Meadow(root, 62f, -50f, 70f, 80f);
        Fields.TreeRow(root, 34f, -60f, 60f, alongX: false);
        Fields.Grove(root, 80f, -80f, 30f, 30f);
        Fields.Boulders(root, 85f, 14f, 20f, 14f);
    }

    private static void Woods(GameObject root)
    {
        // Nearly everything here is point-symmetric, so the half turn mainly moves the two crates.
        Turn(root);
        Layout.Walls(root, woodsWalls.Value);
        Fences(root, 1, 10f, 98f);
        Fences(root, -1, -98f, -10f);
        VergeBushes(root, 10f);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            // Fields.Grove caps the density at MaxTreeDensity, so 3 here and 2.5 below both lay 2
            // per 100 square units. Raising these numbers adds no trees; lowering them under 2
            // thins the wood.
            Fields.Grove(root, side * 45f, side * 55f, 30f, 80f, 3f);
            Fields.Grove(root, side * 80f, side * -50f, 30f, 70f, 2.5f);
            Fields.Bushes(root, side * 45f, side * -45f, 30f, 60f, 9f);
            Fields.Bushes(root, side * 80f, side * 50f, 30f, 60f, 6f);
            Fields.Boulders(root, side * 60f, side * 15f, 30f, 12f, 1.5f);
            Fields.Meadow(root, side * 62f, 52f, 70f, 92f);
            Fields.Meadow(root, side * 62f, -52f, 70f, 92f);
        }
        Layout.Prop(root, Sign.Template, Edge + 1f, -30f, 0f);
        Layout.Prop(root, Sign.Template, -Edge - 1f, 30f, 180f);
        Layout.Prop(root, Crate.Template, 30f, -12f, 0f, 45f);
        Layout.Prop(root, Crate.Template, 31.5f, -14f, 0f, 45f);
    }

    private static void Hay(GameObject root)
    {
        Turn(root);
        Layout.Decor(root, "soil", haySoil.Value);
        Fences(root, 1, 10f, 98f);
        Fences(root, 1, -98f, -10f);
        Fences(root, -1, 10f, 98f);
        VergeBushes(root, 7f);
        foreach (var (x, z) in new[] { (-36f, 30f), (-48f, 44f), (-62f, 28f), (-40f, 62f), (-70f, 56f), (-56f, 76f), (-30f, 84f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
        Layout.Prop(root, Scarecrow.Template, -52f, 58f, 0f, 30f);
        Fields.Meadow(root, -55f, 55f, 70f, 80f);
        // Thin on purpose of the same rectangle as the meadow: density 2 keeps the hay the main
        // thing to hit.
        Fields.Bushes(root, -55f, 55f, 70f, 80f, 2f);
        Fields.Bushes(root, -50f, -50f, 60f, 60f, 9f);
        Fields.Grove(root, -86f, -20f, 24f, 30f);
        Fields.TreeRow(root, -55f, -88f, 60f, alongX: true);

        Fields.Corn(root, 60f, -48f, 28f, 40f);
        // The same one-unit margin round the corn as in the Corn layout.
        Layout.FenceRound(root, 60f, -48f, 30f, 42f);
        foreach (var (x, z) in new[] { (34f, 30f), (46f, 42f), (58f, 32f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
        Layout.Place(root, Silo.Template, 80f, 20f);
        Layout.Place(root, Barn.Template, 78f, 40f);
        Fields.Bushes(root, 60f, 70f, 60f, 40f, 8f);
        Fields.Meadow(root, 58f, 55f, 70f, 70f);
        Fields.Boulders(root, 35f, -85f, 20f, 20f);
        Fields.Grove(root, 88f, -18f, 20f, 20f);
    }
}
