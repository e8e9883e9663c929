/*
 * Renders each kind of scenery mesh twice in the same scene and compares the two captures pixel by
 * pixel. Build makes the mesh the usual way, and BuildWhole makes it again with
 * WorldMesh.KeepUnseenFaces set. The test stands twelve copies before an orthographic camera,
 * captures them, swaps the whole shape into the same renderers and captures again, so that only
 * the extra triangles can account for a difference.
 */
using System.Numerics;
using Crashfield.Content.Scenes;
using Crashfield.Content.World;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Tests.Platform;
using Raylib_cs;

namespace Crashfield.Tests.Content.World;

/// <summary>
/// Upright scenery leaves out the faces the run camera can never see. The pictures must not change: the real
/// meshes, each standing at twelve turns under the run camera's angle, draw exactly the same pixels as the
/// same meshes built whole.
/// </summary>
[Collection("Window")]
public sealed class UnseenFacesWindowTests
{
    public static TheoryData<string> Looks => new() { "bush", "plainBush", "dryBush", "leafyTree", "boulder", "smallRocks", "junk" };

    private static MeshShape Build(string look) => look switch
    {
        "bush" => Bush.Mesh("bush/pink", 11, WorldColors.FlowerPink),
        "plainBush" => Bush.Mesh("bush/plain", 14, null),
        "dryBush" => Bush.Mesh("bush/dry1", 15, null, dry: true),
        "leafyTree" => Tree.Leafy("tree/bigLeafy", 52, 1.45f),
        "boulder" => Rock.Boulder("rock/b", 62, 1.35f, WorldColors.Rock, WorldColors.RockDark).Mesh,
        "smallRocks" => SmallRocks.Mesh("smallRocks/a", 71, WorldColors.Rock),
        "junk" => JunkPile.Mesh("junk/a", 95),
        _ => throw new ArgumentException(look),
    };

    private static MeshShape BuildWhole(string look)
    {
        // The flag is static, so it is cleared even when the build throws; left set, it would also
        // affect meshes built later.
        WorldMesh.KeepUnseenFaces = true;
        try { return Build(look); }
        finally { WorldMesh.KeepUnseenFaces = false; }
    }

    private static readonly Color Background = new(255, 0, 255, 255);

    [Theory]
    [MemberData(nameof(Looks))]
    public void UnseenFaces_LeftOut_PictureUnchangedFromEveryTurn(string look)
    {
        if (!WindowHarness.Available) return;
        var shipped = Build(look);
        var whole = BuildWhole(look);
        // If no triangles were left out, the picture comparison below would pass without proving
        // anything.
        Assert.True(shipped.TriangleCount < whole.TriangleCount, $"{look}: {shipped.TriangleCount} of {whole.TriangleCount} triangles kept");

        var engine = new Engine(new EngineOptions { Headless = false });
        var cam = new GameObject(engine, "camera");
        cam.Transform.LocalEulerAngles = new Vector3(GameScene.CameraPitch, 45f, 0f);
        var right = cam.Transform.Right;
        var back = Vector3.Normalize(new Vector3(cam.Transform.Forward.X, 0f, cam.Transform.Forward.Z));
        // Bounding spheres are two radii across, so 2.2 leaves a fifth of a radius between
        // neighbours.
        float spacing = 2.2f * whole.BoundsRadius;
        var sun = new GameObject(engine, "sun");
        sun.Transform.LocalEulerAngles = new Vector3(57f, 32f, 0f);
        sun.AddComponent<Light>();

        // Twelve turns, not multiples of the mesh's own symmetry: four across the screen, three rows deep.
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject(engine, look);
            // Columns run from -1.5 to 1.5 and rows (an integer division) from -1 to 1, which
            // centres the grid on the origin. For i = 6 that is half a spacing to the right in the
            // middle row.
            go.Transform.Position = right * ((i % 4 - 1.5f) * spacing) + back * ((i / 4 - 1f) * spacing);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i * 30f + 7f) * MathF.PI / 180f);
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = shipped;
            renderers.Add(r);
        }
        // Backing away along the view line keeps the grid in mid-screen; in an orthographic view
        // the distance matters only for Near and Far, not for size.
        cam.Transform.Position = -cam.Transform.Forward * 60f;
        var camera = cam.AddComponent(new Camera
        {
            Orthographic = true, OrthographicSize = 1.9f * spacing, Near = 1f, Far = 200f,
            Background = Background,
        });

        using var window = new WindowHarness(engine, 800, 600);
        window.Run(1);
        using var withoutThem = window.Capture();
        foreach (var r in renderers) r.Shape = whole;
        window.Run(1);
        using var withThem = window.Capture();

        var (differing, covered) = withoutThem.CompareWith(withThem, Background);
        // Two empty pictures would also match, so the meshes must cover over a twentieth of the
        // capture: 24,000 pixels at 800 by 600.
        Assert.True(covered > withThem.Width * withThem.Height / 20, $"{look}: the meshes cover {covered} pixels");
        Assert.True(differing == 0, $"{look}: {differing} of {covered} covered pixels change without the left-out faces");
    }
}
