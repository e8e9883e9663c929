/*
 * Builds the slick as a single object: a trigger, the oil behaviour and three flat meshes, namely
 * the slick and two droplets beside it. The meshes are made on first use and shared by later
 * slicks. Sizes are written for full scale, and the root's starting scale shrinks meshes and
 * trigger together, so growing the root keeps them matched.
 */
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>"oil": a dark, glossy, irregular slick, dropped at a quarter of its size; it grows to 4 units across and more.</summary>
public static class OilTemplate
{
    public static string Path => Powerup.Rows[Powerup.Oil].TemplatePath!;
    public const float StartScale = 0.25f;

    private static readonly Lazy<MeshShape> slick = new(() =>
    {
        var m = new PowerupMeshes();
        m.Blob(14, 3.2f, 4.3f, 7, new Color(30, 28, 40, 255), new Color(16, 16, 22, 255));
        m.Blob(9, 1.1f, 1.8f, 11, new Color(70, 62, 104, 255), new Color(34, 32, 46, 255), 0.01f);
        return m.Build("oilSlick");
    });

    private static readonly Lazy<MeshShape> drop = new(() =>
    {
        var m = new PowerupMeshes();
        m.Blob(7, 0.35f, 0.55f, 3, new Color(30, 28, 40, 255), new Color(16, 16, 22, 255));
        return m.Build("oilDrop");
    });

    public static Template Make() => new("oil", root =>
    {
        root.Transform.LocalScale = new Vector3(StartScale);
        // At the starting scale of 0.25 this box covers 2 by 2 units and reaches 0.375 high; at
        // full scale it covers 8 by 8.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(8f, 1.5f, 8f), Center = new Vector3(0f, 0.75f, 0f) });
        root.AddComponent<oil>();
        root.AddComponent(new MeshRenderer { Shape = slick.Value });
        // This droplet's centre lies at x = 4.6, past the trigger's half-width of 4, so it is
        // there for looks.
        root.AddComponent(new MeshRenderer { Shape = drop.Value, OffsetPosition = new Vector3(4.6f, 0f, 1.2f) });
        // Reuses the same droplet mesh at 0.7 size, so the two do not look identical.
        root.AddComponent(new MeshRenderer { Shape = drop.Value, OffsetPosition = new Vector3(-3.1f, 0f, -3.6f), OffsetScale = new Vector3(0.7f) });
    });
}
