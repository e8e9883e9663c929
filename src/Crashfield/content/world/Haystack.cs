/*
 * Builds the smashable hay template on first access, from three intact looks and one broken
 * version. The looks are modelled with their base at y = 0 and go through Done for the same
 * finish, while Broken supplies the loose pieces. Smashable.Create receives them all in one Kind,
 * together with the trigger size and the points.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>Hay: a round bale on its side, a domed stack or three square bales; pays 3.</summary>
public static class Haystack
{
    public const int Points = 3;
    /// <summary>
    /// Matches the domed stack, the widest look: twice its 1.2 base radius is 2.4, and its three
    /// tiers add up to 2.1.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(2.4f, 2.1f, 2.4f);

    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "haystack", [RoundBale(), Stack(), SquareBales()], TriggerSize, Points, -1, Broken(), new Vector2(3.1f, 3.1f))));

    public static Template Template => template.Value;

    private static MeshShape RoundBale()
    {
        var mb = new MeshBuilder();
        // The centre height equals the 0.86 radius, so the bale just touches the ground.
        mb.Prism(new Vector3(0f, 0.86f, 0f), Vector3.UnitX, 0.85f, 0.86f, 9, WorldColors.Hay, WorldColors.HayDark);
        // The end discs sit at 0.86, a hair beyond the bale's ends at 0.85, so that they don't lie
        // in the same plane and flicker.
        mb.Disc(new Vector3(0.86f, 0.86f, 0f), Vector3.UnitX, 0.48f, 6, WorldColors.Hay.Shade(0.85f));
        mb.Disc(new Vector3(-0.86f, 0.86f, 0f), -Vector3.UnitX, 0.48f, 6, WorldColors.Hay.Shade(0.85f));
        return Done(mb, "hay/round");
    }

    private static MeshShape Stack()
    {
        var mb = new MeshBuilder();
        mb.Frustum(Vector3.Zero, 0.95f, 1.2f, 1.14f, 9, WorldColors.HayDark, WorldColors.Hay);
        // Each tier starts at the height and radius where the one below ends: 0.95 with 1.14 here,
        // then 0.95 + 0.6 = 1.55 with 0.74. Change one tier and the next must follow.
        mb.Frustum(new Vector3(0f, 0.95f, 0f), 0.6f, 1.14f, 0.74f, 9, WorldColors.Hay, WorldColors.Hay);
        mb.Frustum(new Vector3(0f, 1.55f, 0f), 0.55f, 0.74f, 0f, 9, WorldColors.Hay.Shade(1.06f), WorldColors.Hay);
        return Done(mb, "hay/stack");
    }

    private static MeshShape SquareBales()
    {
        var mb = new MeshBuilder();
        var size = new Vector3(1.6f, 0.66f, 0.85f);
        mb.Box(new Vector3(0f, 0.33f, -0.46f), size, WorldColors.HayDark, WorldColors.Hay, bottom: false);
        mb.Box(new Vector3(0f, 0.33f, 0.46f), size, WorldColors.HayDark, WorldColors.Hay, bottom: false);
        // Resting on the lower two, its centre is at 0.66 + 0.33 = 0.99.
        mb.TurnedBox(new Vector3(0.05f, 0.99f, 0f), size, 0.2f, WorldColors.HayDark, WorldColors.Hay);
        return Done(mb, "hay/bales");
    }

    private static MeshShape Done(MeshBuilder mb, string name)
    {
        var shape = mb.Build(name);
        shape.BrightnessJitter = 0.06f;
        return shape;
    }

    private static Template Broken()
    {
        // The tuft is modelled round its own centre, because each piece below supplies its own
        // offset; one mesh serves all six.
        var tuft = Smashable.PieceMesh("hay/broken/tuft", mb =>
            mb.Chunk(Vector3.Zero, new Vector3(0.4f, 0.26f, 0.34f), WorldColors.Hay, WorldColors.HayDark, new TileRandom(31), 0.25f));
        var box = new Vector3(0.7f, 0.5f, 0.6f);
        return Smashable.Broken("hay/broken",
        [
            new(tuft, new Vector3(0.5f, 0.5f, 0.4f), box), new(tuft, new Vector3(-0.5f, 0.5f, 0.4f), box),
            new(tuft, new Vector3(0.5f, 0.5f, -0.4f), box), new(tuft, new Vector3(-0.5f, 0.5f, -0.4f), box),
            new(tuft, new Vector3(0f, 1.2f, 0f), box), new(tuft, new Vector3(0f, 0.4f, 0f), box),
        ], WorldColors.Hay);
    }
}
