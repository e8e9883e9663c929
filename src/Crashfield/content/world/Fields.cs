using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// The kinds of clutter field a layout lays, with their densities and their desert look: a share of every
/// smashable field turns to cacti west of the desert's edge and the rest to dry grass, so the desert has
/// cacti about as thinly as a desert should; trees turn to red rocks, pebbles red, flowers to dry tufts.
/// </summary>
public static class Fields
{
    /// <summary>Pieces per 100 square units.</summary>
    public const float BushDensity = 7f;
    public const float CornDensity = 13f;
    public const float FlowerDensity = 1.6f;
    public const float PebbleDensity = 0.5f;
    public const float TreeDensity = 1.5f;

    /// <summary>Groves never grow denser than this, so that a car always finds a way between the trees.</summary>
    public const float MaxTreeDensity = 2f;
    public const float BoulderDensity = 1.2f;

    /// <summary>The share of a smashable field that the desert draws as cacti.</summary>
    public const float CactusShare = 0.3f;

    public static void Bushes(GameObject parent, float x, float z, float width, float depth, float density = BushDensity)
    {
        Layout.Field(parent, x, z, width, depth, density * CactusShare, Bush.Template, Cactus.Template);
        Layout.Field(parent, x, z, width, depth, density * (1f - CactusShare), Bush.Template, Flowers.DryGrass);
    }

    /// <summary>Corn standing on its soil (the soil is paint of the layout).</summary>
    public static void Corn(GameObject parent, float x, float z, float width, float depth)
    {
        Layout.Field(parent, x, z, width, depth, CornDensity * CactusShare * 0.5f, World.Corn.Template, Cactus.Template);
        Layout.Field(parent, x, z, width, depth, CornDensity * (1f - CactusShare * 0.5f), World.Corn.Template, Flowers.DryGrass);
    }

    /// <summary>Wild flowers and pebbles, thinly.</summary>
    public static void Meadow(GameObject parent, float x, float z, float width, float depth)
    {
        Layout.Field(parent, x, z, width, depth, FlowerDensity, Layout.DecorCell, Flowers.Template, Flowers.DryGrass);
        Layout.Field(parent, x, z, width, depth, PebbleDensity, Layout.DecorCell, SmallRocks.Template, SmallRocks.Desert);
    }

    public static void Grove(GameObject parent, float x, float z, float width, float depth, float density = TreeDensity) =>
        Layout.Field(parent, x, z, width, depth, MathF.Min(density, MaxTreeDensity), Tree.Template, Rock.Desert);

    public static void Boulders(GameObject parent, float x, float z, float width, float depth, float density = BoulderDensity) =>
        Layout.Field(parent, x, z, width, depth, density, Rock.Template, Rock.Desert);

    /// <summary>A row of trees along x (<paramref name="alongX"/>) or z, centred at (x, z).</summary>
    public static void TreeRow(GameObject parent, float x, float z, float length, bool alongX) =>
        Layout.Field(parent, x, z, alongX ? length : 3f, alongX ? 3f : length, 3.5f, Tree.Template, Rock.Desert);
}
