using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>
/// The power-up box: a gold crate with a white question mark on every side, spinning and bobbing above a
/// soft shadow, inside a trigger the car drives through; and the box places that land tiles carry.
/// </summary>
public static class PowerupBoxTemplate
{
    public const string Path = "props/powerupBox";
    public const float CrateSize = 1.8f;
    public const float HoverHeight = 1.6f;

    private static readonly Color Frame = new(214, 120, 18, 255);
    private static readonly Color Panel = Palette.Gold;
    private static readonly Color Mark = new(250, 250, 255, 255);

    private static readonly string[] QuestionMark =
    {
        ".###.",
        "#...#",
        "....#",
        "...#.",
        "..#..",
        ".....",
        "..#..",
    };

    private static readonly Lazy<MeshShape> crateMesh = new(BuildCrate);
    private static readonly Lazy<MeshShape> shadowMesh = new(() =>
    {
        var m = new PowerupMeshes();
        m.Blob(16, 1f, 1f, 1, new Color(0, 0, 0, 90), new Color(0, 0, 0, 0));
        return m.Build("boxShadow");
    });

    private static readonly Lazy<Template> template = new(() => new Template("powerupBox", Build));

    /// <summary>The box template, shared by the tiles' box places and the registered path.</summary>
    public static Template Template => template.Value;

    private static void Build(GameObject root)
    {
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(3f, 3.2f, 3f),
            Center = new Vector3(0f, 1.6f, 0f),
        });
        root.AddComponent<powerupBox>();
        root.AddComponent(new AudioSource { Clip = GameSounds.Pickup, Volume = 0.7f });

        var crate = root.CreateChild("crate");
        crate.AddComponent(new MeshRenderer
        {
            Shape = shadowMesh.Value,
            Transparent = true,
            OffsetPosition = new Vector3(0f, 0.03f, 0f),
            OffsetScale = new Vector3(1.4f),
        });
        var spinner = crate.CreateChild("spinner", new Vector3(0f, HoverHeight, 0f));
        spinner.AddComponent(new MeshRenderer { Shape = crateMesh.Value });
        spinner.AddComponent(new SpinAndBob { degreesPerSecond = 80f, bobHeight = 0.2f, bobPerSecond = 0.7f });
    }

    /// <summary>Adds a box place to a land tile template at a local position, keeping its box with <paramref name="chance"/>.</summary>
    public static powerupSpawner AddSpawner(GameObject tile, Vector3 localPosition, float chance)
    {
        var place = tile.CreateChild("boxSpawner", localPosition);
        return place.AddComponent(new powerupSpawner { boxPrefab = Template, chance = chance });
    }

    private static MeshShape BuildCrate()
    {
        var m = new PowerupMeshes();
        float h = CrateSize / 2f;
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            var (right, up) = PowerupMeshes.FaceAxes(n);
            m.Rect(n * h, right, up, h, h, Frame);
            m.Rect(n * (h + 0.004f), right, up, h * 0.78f, h * 0.78f, Panel);
            if (n.Y < -0.5f) continue;
            float px = h * 1.5f / QuestionMark.Length;
            for (int row = 0; row < QuestionMark.Length; row++)
                for (int col = 0; col < QuestionMark[row].Length; col++)
                {
                    if (QuestionMark[row][col] != '#') continue;
                    // Seen from outside, the viewer's right is -right (y up, z forward, x right).
                    var c = n * (h + 0.008f) - right * ((col - 2) * px) + up * ((3 - row) * px);
                    m.Rect(c, right, up, px * 0.56f, px * 0.56f, Mark);
                }
        }
        return m.Build("powerupCrate");
    }
}
