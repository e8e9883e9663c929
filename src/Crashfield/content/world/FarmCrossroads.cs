using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// The farm country piece that recurs every 1000 units along x (x texts ending in "600"): the same two-lane
/// crossroads as the ordinary piece, with two fenced corn fields and their scarecrows, a big farm of two barns
/// and two silos round a hay yard, and a meadow.
/// </summary>
public static class FarmCrossroads
{
    public const int Lanes = CountryCrossing.Lanes;

    private static readonly Lazy<MeshShape> paint = new(() => CountryCrossing.Paint("farmCrossroads/paint",
        (38f, 40f, 32f, 36f), (-42f, -42f, 32f, 36f), (72f, -32f, 18f, 26f)));

    private static readonly Lazy<Wall.Set> walls = new(() => Wall.Build("farmCrossroads/walls",
    [
        new(new(-90f, 22f), new(-90f, 90f)), new(new(-90f, 90f), new(-30f, 90f)),
    ], 6));

    private static readonly Lazy<Template> template = new(() => new Template("farmCrossroads", Build));

    public static Template Template => template.Value;

    private static void Build(GameObject root)
    {
        float c = CountryCrossing.Lay(root, paint.Value, walls.Value, 60f);

        Layout.Prop(root, Sign.Template, c, c, 180f);
        Layout.Prop(root, Sign.Template, -c, -c, 0f);

        // +x +z: corn.
        Fields.Corn(root, 38f, 40f, 32f, 36f);
        Layout.FenceRound(root, 38f, 40f, 34f, 38f);
        Layout.Prop(root, Scarecrow.Template, 38f, 42f, 0f, 20f);
        Layout.Prop(root, Scarecrow.Template, 46f, 26f, 0f, 20f);
        Fields.TreeRow(root, 62f, 40f, 40f, alongX: false);
        Fields.Bushes(root, 60f, 76f, 70f, 20f, 7f);
        Fields.Bushes(root, c + 4f, 50f, 8f, 80f, 7f);
        Fields.Grove(root, 86f, 30f, 20f, 30f);

        // −x +z: the farm round its hay yard.
        Layout.Place(root, Barn.Template, -30f, 30f);
        Layout.Place(root, Barn.Template, -56f, 62f, 90f);
        Layout.Place(root, Silo.Template, -44f, 20f);
        Layout.Place(root, Silo.Template, -48.5f, 24f);
        Layout.Place(root, House.Template, -22f, 70f, 90f);
        Layout.Prop(root, Mailbox.Template, -c - 0.5f, 64f, 90f);
        Layout.FenceRound(root, -60f, 36f, 24f, 20f);
        foreach (var (x, z) in new[] { (-66f, 30f), (-60f, 32f), (-54f, 30f), (-64f, 40f), (-56f, 41f), (-60f, 44f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
        foreach (var (x, z) in new[] { (-38f, 44f), (-39.5f, 46.5f), (-36f, 47f), (-20f, 28f) })
            Layout.Prop(root, Crate.Template, x, z, 0f, 40f);
        Fields.Bushes(root, -52f, c + 4f, 84f, 8f, 7f);
        Fields.Bushes(root, -40f, 82f, 40f, 12f, 6f);
        Fields.Meadow(root, -60f, 60f, 60f, 60f);
        Fields.Grove(root, -78f, 84f, 18f, 10f, 4f);

        // −x −z: corn.
        Fields.Corn(root, -42f, -42f, 32f, 36f);
        Layout.FenceRound(root, -42f, -42f, 34f, 38f);
        Layout.Prop(root, Scarecrow.Template, -42f, -42f, 0f, 20f);
        Fields.Bushes(root, -c - 4f, -52f, 8f, 80f, 7f);
        Fields.Bushes(root, -60f, -80f, 60f, 18f, 6f);
        Fields.TreeRow(root, -40f, -66f, 40f, alongX: true);
        Fields.Boulders(root, -84f, -30f, 16f, 30f);

        // +x −z: a meadow with a small field.
        Fields.Bushes(root, 30f, -30f, 34f, 34f, 9f);
        Fields.Bushes(root, 50f, -c - 4f, 80f, 8f, 7f);
        Fields.Corn(root, 72f, -32f, 18f, 26f);
        Fields.Meadow(root, 50f, -70f, 80f, 40f);
        Fields.Grove(root, 30f, -76f, 30f, 24f);
        Fields.Boulders(root, 80f, -80f, 20f, 20f);
        foreach (var (x, z) in new[] { (55f, -55f), (62f, -60f) })
            Layout.Prop(root, Haystack.Template, x, z, 0f, 180f);
    }
}
