/*
 * Builds the crossroads piece as one template. Build lays the shared paint and walls first, then
 * the traffic and signs, the hamlet, the yard and the outlying fields, all in the root's space
 * with the junction at the origin. The paint and wall meshes are made on first use and reused by
 * later builds. Lane counts feed the paint, the traffic and the clearances, but many positions are
 * fixed numbers that won't follow a wider road.
 */
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// The main-road piece that recurs every 1000 units along x (x texts ending in "000"): a four-lane road
/// along z crossed by the two-lane country road along x, with a hamlet of houses and their mailboxes along
/// the main road, gardens, a yard of crates and the fields beyond.
/// </summary>
public static class MainRoadCrossroads
{
    /// <summary>
    /// Lanes in each direction, so 2 makes the four-lane road and 1 the two-lane one.
    /// </summary>
    public const int MainLanes = 2;
    public const int CrossLanes = 1;

    private static readonly Lazy<MeshShape> paint = new(() =>
    {
        var mb = new MeshBuilder();
        // Each road is given the half width and shoulder of the other one, so changing either lane
        // count affects both calls.
        CountryRoad.Paint(mb, alongX: true, CrossLanes, CountryRoad.HalfWidth(MainLanes) + CountryRoad.ShoulderWidth);
        CountryRoad.Paint(mb, alongX: false, MainLanes, CountryRoad.HalfWidth(CrossLanes) + CountryRoad.ShoulderWidth);
        // The same rectangle as the corn field in Build; keep the two together.
        CountryRoad.Soil(mb, 60f, 62f, 30f, 36f);
        return mb.Build("mainRoad/paint");
    });

    private static readonly Lazy<Wall.Set> walls = new(() => Wall.Build("mainRoad/walls",
    [
        new(new(13f, 33f), new(26f, 33f)), new(new(-13f, 33f), new(-26f, 33f)),
        new(new(13f, -38f), new(26f, -38f)), new(new(-13f, -38f), new(-26f, -38f)),
        new(new(28f, 14f), new(28f, 56f)), new(new(-28f, 14f), new(-28f, 56f)),
    ], 7));

    private static readonly Lazy<Template> template = new(() => new Template("mainRoad", Build));

    public static Template Template => template.Value;

    private static void Build(GameObject root)
    {
        Layout.Decor(root, "paint", paint.Value);
        Layout.Walls(root, walls.Value);
        CountryRoad.Traffic(root, alongX: true, CrossLanes, 60f);
        CountryRoad.Traffic(root, alongX: false, MainLanes, 50f);
        // mc is measured from the main road and so offsets x; cc is from the country road and
        // offsets z.
        float mc = CountryRoad.Clearance(MainLanes), cc = CountryRoad.Clearance(CrossLanes);

        Layout.Prop(root, Sign.Template, mc, -cc, 0f);
        Layout.Prop(root, Sign.Template, -mc, cc, 180f);
        Layout.Prop(root, Sign.Template, mc, 30f, 0f);
        Layout.Prop(root, Sign.Template, -mc, -30f, 180f);

        // The hamlet: houses face the main road, their mailboxes at its edge, gardens behind.
        foreach (var (side, z) in new[] { (1, 22f), (1, 44f), (1, -27f), (1, -50f), (-1, 22f), (-1, 44f), (-1, -27f) })
        {
            float x = side * 18f;
            // The house front is its +z side. A yaw of 90° turns it to +x and 270° to -x, so both
            // rows look at the main road.
            Layout.Place(root, House.Template, x, z, side > 0 ? 270f : 90f);
            // The house is 6 wide, so 3.5 puts the mailbox half a unit past its corner, clear of
            // the door.
            Layout.Prop(root, Mailbox.Template, side * (mc + 0.5f), z - 3.5f, side > 0 ? 270f : 90f);
            Fields.Bushes(root, side * 30f, z, 8f, 16f, 9f);
        }
        // Centred 3 beyond the clearance and 6 wide, these strips start exactly at it.
        Fields.Bushes(root, mc + 3f, -75f, 6f, 40f, 8f);
        // Ten longer than its neighbour and reaching in to z = -45, because this side has no house
        // at z = -50.
        Fields.Bushes(root, -mc - 3f, -70f, 6f, 50f, 8f);
        Fields.Bushes(root, -mc - 3f, 75f, 6f, 40f, 8f);
        Fields.Bushes(root, mc + 3f, 75f, 6f, 40f, 8f);

        // A yard of crates and hay by the junction.
        foreach (var (x, z) in new[] { (-16f, -10f), (-17.5f, -12.5f), (-20f, -10.5f), (-22f, -13f), (-16.5f, -15f) })
            Layout.Prop(root, Crate.Template, x, z, 0f, 45f);
        Layout.Prop(root, Haystack.Template, -26f, -16f, 0f, 180f);
        Layout.FenceLine(root, new(-14f, -20f), new(-34f, -20f));

        // The fields beyond.
        Fields.Corn(root, 60f, 62f, 30f, 36f);
        Layout.FenceRound(root, 60f, 62f, 32f, 38f);
        Layout.Prop(root, Scarecrow.Template, 60f, 62f, 0f, 20f);
        // The same rule along the country road: 8 deep and centred 4 out, the strip begins at cc.
        // It runs from x = 30 to 90, leaving the hamlet free.
        Fields.Bushes(root, 60f, cc + 4f, 60f, 8f, 8f);
        Fields.Bushes(root, -60f, cc + 4f, 60f, 8f, 8f);
        Fields.Bushes(root, 60f, -cc - 4f, 60f, 8f, 8f);
        Fields.Bushes(root, -60f, -cc - 4f, 60f, 8f, 8f);
        Fields.Bushes(root, -62f, 55f, 36f, 40f, 9f);
        Fields.Bushes(root, 62f, -55f, 36f, 40f, 9f);
        Fields.Meadow(root, -64f, -60f, 60f, 60f);
        Fields.Meadow(root, 64f, 20f, 60f, 20f);
        Fields.Grove(root, -70f, -70f, 30f, 30f);
        Fields.Grove(root, 86f, 86f, 22f, 22f);
        Fields.Grove(root, -88f, 88f, 20f, 20f);
        Fields.TreeRow(root, 40f, -26f, 20f, alongX: false);
        Fields.Boulders(root, 86f, -86f, 20f, 20f);
        foreach (var (x, z) in new[] { (45f, -40f), (80f, -30f), (-45f, 80f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
    }
}
