/*
 * Builds a smashable scarecrow with a red or blue shirt, and the loose pieces it falls into. The
 * whole figure is one merged mesh per look, while the broken version is made of separate meshes
 * centred on the origin and placed by their offsets. One broken version serves both looks.
 * Positions in the two versions are written out separately, so moving a part in one means moving
 * it in the other.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>A scarecrow in a checked shirt and a straw hat, arms out on its crossbar; pays 5.</summary>
public static class Scarecrow
{
    public const int Points = 5;
    /// <summary>
    /// Smashable stands the trigger on the ground, so it reaches from 0 to 2.5, just above the
    /// hat's top at 2.45.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(1.9f, 2.5f, 0.7f);

    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "scarecrow", [Mesh("scarecrow/red", WorldColors.ShirtRed), Mesh("scarecrow/blue", WorldColors.ShirtBlue)],
        TriggerSize, Points, -1, Broken(), new Vector2(1.4f, 0.8f))));

    public static Template Template => template.Value;

    /// <summary>
    /// The crown starts at the brim's thickness, 0.05, so the hat is 0.31 high in all, measured up
    /// from the given point.
    /// </summary>
    private static void Hat(MeshBuilder mb, Vector3 at)
    {
        mb.Frustum(at, 0.05f, 0.46f, 0.46f, 8, WorldColors.HayDark, WorldColors.Hay);
        mb.Frustum(at + new Vector3(0f, 0.05f, 0f), 0.26f, 0.22f, 0.17f, 8, WorldColors.Hay, WorldColors.Hay.Shade(1.05f));
    }

    private static MeshShape Mesh(string name, Color shirt)
    {
        var mb = new MeshBuilder();
        // The name's length is the seed: 13 for the red look and 14 for the blue. Renaming a look
        // can therefore change its head.
        var rng = new TileRandom(name.Length);
        mb.Box(new Vector3(0f, 1.1f, 0.05f), new Vector3(0.1f, 2.2f, 0.1f), WorldColors.FenceWood);
        mb.Box(new Vector3(0f, 1.62f, 0.05f), new Vector3(1.6f, 0.09f, 0.09f), WorldColors.FenceWood);
        mb.Box(new Vector3(0f, 0.95f, 0f), new Vector3(0.44f, 0.5f, 0.26f), WorldColors.Denim, WorldColors.Denim);
        mb.Box(new Vector3(0f, 1.45f, 0f), new Vector3(0.58f, 0.6f, 0.3f), shirt, shirt.Shade(1.1f));
        // The strip reaches z -0.17 while the shirt's face is at -0.15, so it shows in front of
        // the cloth.
        mb.Box(new Vector3(0f, 1.45f, -0.16f), new Vector3(0.12f, 0.6f, 0.02f), shirt.Shade(0.7f));
        mb.Box(new Vector3(-0.55f, 1.62f, 0f), new Vector3(0.55f, 0.22f, 0.22f), shirt.Shade(0.92f));
        mb.Box(new Vector3(0.55f, 1.62f, 0f), new Vector3(0.55f, 0.22f, 0.22f), shirt.Shade(0.92f));
        mb.Pyramid(new Vector3(-0.9f, 1.55f, 0f), 0.12f, 0.18f, WorldColors.Hay);
        mb.Pyramid(new Vector3(0.9f, 1.55f, 0f), 0.12f, 0.18f, WorldColors.Hay);
        mb.Lump(new Vector3(0f, 1.98f, 0f), new Vector3(0.23f, 0.25f, 0.23f), WorldColors.Sack, WorldColors.Sack.Shade(0.94f), rng, 0.08f);
        Hat(mb, new Vector3(0f, 2.14f, 0f));
        return mb.Build(name);
    }

    private static Template Broken()
    {
        // Starting at -0.15 spreads the 0.31 high hat almost evenly about the origin, where the
        // piece's collider is centred.
        var hat = Smashable.PieceMesh("scarecrow/broken/hat", mb => Hat(mb, new Vector3(0f, -0.15f, 0f)));
        var head = Smashable.PieceMesh("scarecrow/broken/head", mb =>
            mb.Lump(Vector3.Zero, new Vector3(0.23f), WorldColors.Sack, WorldColors.Sack.Shade(0.94f), new TileRandom(41), 0.08f));
        var shirt = Smashable.PieceMesh("scarecrow/broken/shirt", mb => mb.Box(Vector3.Zero, new Vector3(0.58f, 0.6f, 0.3f), WorldColors.ShirtRed));
        // Only the lower 1.2 of the post becomes a piece; placed at height 0.6, it stands on the
        // ground.
        var stick = Smashable.PieceMesh("scarecrow/broken/stick", mb => mb.Box(Vector3.Zero, new Vector3(0.1f, 1.2f, 0.1f), WorldColors.FenceWood));
        var bar = Smashable.PieceMesh("scarecrow/broken/bar", mb => mb.Box(Vector3.Zero, new Vector3(1.4f, 0.09f, 0.09f), WorldColors.FenceWood));
        return Smashable.Broken("scarecrow/broken",
        [
            new(hat, new Vector3(0f, 2.25f, 0f), new Vector3(0.9f, 0.3f, 0.9f)),
            new(head, new Vector3(0f, 1.98f, 0f), new Vector3(0.45f, 0.45f, 0.45f)),
            new(shirt, new Vector3(0f, 1.45f, 0f), new Vector3(0.6f, 0.6f, 0.32f)),
            new(stick, new Vector3(0f, 0.6f, 0.05f), new Vector3(0.14f, 1.2f, 0.14f)),
            new(bar, new Vector3(0f, 1.62f, 0.05f), new Vector3(1.4f, 0.14f, 0.14f)),
        ], WorldColors.Hay);
    }
}
