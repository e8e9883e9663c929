using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// The ordinary country piece: two-lane roads along x and z crossing at the centre, and a quarter of country
/// round them each: a farmstead, a fenced corn field with its scarecrow, a meadow of bushes, rocks and
/// trees, and a walled pasture with bales. The road spawner turns it by a multiple of 90°, so the quarters
/// come round differently from tile to tile while the roads always join.
/// </summary>
public static class Crossroads
{
    public const int Lanes = CountryCrossing.Lanes;

    private static readonly Lazy<MeshShape> paint = new(() => CountryCrossing.Paint("crossroads/paint", (-36f, 46f, 32f, 44f)));

    private static readonly Lazy<Wall.Set> walls = new(() => Wall.Build("crossroads/walls",
    [
        new(new(24f, -24f), new(92f, -24f)), new(new(24f, -24f), new(24f, -55f)),
        new(new(24f, -68f), new(24f, -92f)), new(new(92f, -24f), new(92f, -92f)), new(new(24f, -92f), new(60f, -92f)),
    ], 5));

    private static readonly Lazy<Template> template = new(() => new Template("crossroads", Build));

    public static Template Template => template.Value;

    private static void Build(GameObject root)
    {
        float c = CountryCrossing.Lay(root, paint.Value, walls.Value, 55f);

        Layout.Prop(root, Sign.Template, c, -c, 0f);
        Layout.Prop(root, Sign.Template, -c, c, 180f);

        // +x +z: the farmstead.
        Layout.Place(root, House.Template, 24f, 17f, 180f);
        Layout.Prop(root, Mailbox.Template, 19f, c + 0.5f, 180f);
        Layout.Place(root, Barn.Template, 48f, 32f, 90f);
        Layout.Place(root, Silo.Template, 62f, 22f);
        Layout.Prop(root, Crate.Template, 37f, 22f, 0f, 30f);
        Layout.Prop(root, Crate.Template, 38.5f, 24.5f, 0f, 30f);
        Layout.Prop(root, Crate.Template, 58f, 36f, 0f, 30f);
        Layout.FenceRound(root, 46f, 60f, 28f, 16f);
        foreach (var (x, z) in new[] { (38f, 57f), (43f, 62f), (49f, 56f), (55f, 61f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
        Fields.Bushes(root, 60f, c + 4f, 76f, 8f, 8f);
        Fields.Bushes(root, c + 5f, 62f, 10f, 70f, 8f);
        Fields.TreeRow(root, 19f, 62f, 64f, alongX: false);
        Fields.Meadow(root, 76f, 50f, 40f, 50f);
        Fields.Bushes(root, 78f, 76f, 36f, 28f, 3f);
        Fields.Grove(root, 84f, 88f, 24f, 20f);

        // −x +z: the corn field.
        Fields.Corn(root, -36f, 46f, 32f, 44f);
        Layout.FenceRound(root, -36f, 46f, 34f, 46f);
        Layout.Prop(root, Scarecrow.Template, -36f, 46f, 0f, 20f);
        Layout.Prop(root, Scarecrow.Template, -28f, 60f, 0f, 20f);
        Fields.Bushes(root, -c - 5f, 62f, 10f, 70f, 8f);
        Fields.Bushes(root, -58f, c + 4f, 76f, 8f, 8f);
        Fields.Meadow(root, -76f, 48f, 32f, 44f);
        Fields.Boulders(root, -86f, 40f, 14f, 20f);
        Fields.Grove(root, -78f, 84f, 30f, 26f);
        Fields.Bushes(root, -40f, 86f, 30f, 16f, 4f);
        Fields.TreeRow(root, -58f, 16f, 50f, alongX: true);

        // −x −z: the meadow.
        Fields.Bushes(root, -26f, -26f, 34f, 34f, 10f);
        Fields.Bushes(root, -66f, -62f, 40f, 34f, 8f);
        Fields.Bushes(root, -60f, -c - 4f, 76f, 8f, 6f);
        Fields.Bushes(root, -c - 5f, -66f, 10f, 60f, 8f);
        Fields.Meadow(root, -58f, -30f, 56f, 40f);
        Fields.Boulders(root, -88f, -22f, 14f, 20f);
        Fields.Grove(root, -30f, -82f, 34f, 28f);
        Fields.Grove(root, -86f, -88f, 20f, 20f);
        Layout.Prop(root, Crate.Template, -13f, -46f, 0f, 45f);
        Fields.TreeRow(root, -17f, -66f, 40f, alongX: false);
        Layout.Prop(root, Haystack.Template, -44f, -44f, 0f, 180f);

        // +x −z: the walled pasture.
        foreach (var (x, z) in new[] { (40f, -40f), (62f, -48f), (50f, -70f), (75f, -66f), (80f, -36f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
        Fields.Bushes(root, 60f, -c - 4f, 76f, 8f, 9f);
        Fields.Bushes(root, c + 5f, -58f, 10f, 76f, 9f);
        Fields.Meadow(root, 58f, -58f, 66f, 66f);
        Fields.Bushes(root, 58f, -58f, 66f, 66f, 3f);
        Fields.TreeRow(root, 58f, -19f, 60f, alongX: true);
        Fields.Grove(root, 60f, -96f, 70f, 6f, 3f);
        Fields.Boulders(root, 82f, -82f, 14f, 14f);
    }
}
