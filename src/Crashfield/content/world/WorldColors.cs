/*
 * Names the scenery's colours as red, green, blue and alpha bytes, set once when the class is
 * initialised; each value written out here has alpha 255, fully opaque. Mesh code such as Wreck
 * hands them to a MeshBuilder, so one entry can colour several parts and an edit reaches them all.
 * For a slightly lighter or darker tone, a caller can scale an entry with WorldMesh.Shade, which
 * clamps each channel to 0 to 255 and keeps alpha.
 */
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>
/// Colours of the world's scenery, before lighting. What a car smashes is bright and saturated; what hurts a
/// car (trees, rocks, walls, buildings) is darker and duller, so the two read apart at a glance.
/// </summary>
public static class WorldColors
{
    /// <summary>
    /// Kept well above Pine in red and green (88, 168 against 31, 107), so a bush that can be
    /// smashed is not taken for a tree.
    /// </summary>
    public static readonly Color Bush = new(88, 168, 36, 255);
    public static readonly Color BushLight = new(116, 194, 52, 255);
    public static readonly Color FlowerPink = new(255, 122, 186, 255);
    public static readonly Color FlowerWhite = new(250, 250, 244, 255);
    public static readonly Color FlowerYellow = new(255, 222, 60, 255);
    public static readonly Color DryBush = new(150, 128, 64, 255);
    public static readonly Color DryBushLight = new(178, 152, 80, 255);

    public static readonly Color CornStalk = new(143, 174, 46, 255);
    public static readonly Color CornLeaf = new(166, 191, 58, 255);
    public static readonly Color CornTassel = new(240, 207, 90, 255);
    public static readonly Color Soil = new(110, 74, 42, 255);
    public static readonly Color SoilFurrow = new(92, 60, 34, 255);

    public static readonly Color Hay = new(230, 185, 79, 255);
    public static readonly Color HayDark = new(204, 156, 58, 255);
    public static readonly Color Cactus = new(79, 154, 60, 255);
    public static readonly Color CactusLight = new(98, 176, 72, 255);
    public static readonly Color CactusFlower = new(246, 104, 160, 255);

    public static readonly Color Pine = new(31, 107, 51, 255);
    /// <summary>
    /// About four fifths of Pine in each channel (88 of 107 in green), which darkens it while
    /// nearly keeping its hue.
    /// </summary>
    public static readonly Color PineDark = new(24, 88, 42, 255);
    public static readonly Color Leafy = new(47, 122, 34, 255);
    public static readonly Color LeafyDark = new(38, 104, 28, 255);
    public static readonly Color Trunk = new(107, 69, 38, 255);
    public static readonly Color DeadWood = new(92, 78, 64, 255);

    public static readonly Color Rock = new(141, 144, 150, 255);
    public static readonly Color RockDark = new(118, 121, 128, 255);
    public static readonly Color DesertRock = new(164, 104, 74, 255);
    public static readonly Color DesertRockLight = new(186, 124, 88, 255);
    public static readonly Color DryGrass = new(160, 150, 78, 255);

    public static readonly Color FenceWood = new(155, 106, 62, 255);
    public static readonly Color FenceWoodLight = new(176, 124, 74, 255);
    public static readonly Color CrateWood = new(222, 158, 74, 255);
    public static readonly Color CrateFrame = new(170, 108, 48, 255);
    /// <summary>
    /// Copied from the shared palette when this class is initialised, so a change to Palette.Gold
    /// changes this colour too.
    /// </summary>
    public static readonly Color SignYellow = Palette.Gold;
    public static readonly Color SignBlue = new(58, 118, 222, 255);
    public static readonly Color SignRed = new(226, 52, 48, 255);
    public static readonly Color Pole = new(176, 180, 188, 255);
    public static readonly Color MailRed = new(224, 52, 40, 255);
    public static readonly Color MailBlue = new(62, 128, 232, 255);
    public static readonly Color MailGreen = new(64, 176, 88, 255);
    public static readonly Color ShirtRed = new(214, 58, 52, 255);
    public static readonly Color ShirtBlue = new(66, 108, 214, 255);
    public static readonly Color Denim = new(64, 86, 150, 255);
    public static readonly Color Sack = new(226, 200, 150, 255);
    public static readonly Color Paint1 = new(64, 170, 170, 255);
    public static readonly Color Paint2 = new(226, 186, 60, 255);
    /// <summary>
    /// Wreck shades this by 1.08 for the top of its body, giving 190, 95, 47 once the fractions are
    /// cut off. A factor above about 1.44 would clamp red at 255 and shift the hue.
    /// </summary>
    public static readonly Color BrightRust = new(176, 88, 44, 255);
    public static readonly Color BarrelRed = new(222, 60, 40, 255);
    public static readonly Color BarrelYellow = new(250, 196, 40, 255);

    /// <summary>
    /// A wall may be pale as long as it stays dull: the channels here lie only 44 apart, against
    /// 190 in BarrelYellow.
    /// </summary>
    public static readonly Color HouseWall = new(196, 180, 152, 255);
    public static readonly Color HouseWall2 = new(170, 178, 176, 255);
    public static readonly Color Roof = new(138, 54, 42, 255);
    public static readonly Color RoofGrey = new(84, 88, 96, 255);
    public static readonly Color Door = new(92, 62, 40, 255);
    /// <summary>
    /// Near BarrelRed in hue but much darker (red 150 against 222), which keeps a solid barn apart
    /// from brighter props.
    /// </summary>
    public static readonly Color BarnRed = new(150, 46, 36, 255);
    public static readonly Color Trim = new(214, 210, 200, 255);
    public static readonly Color Stone = new(128, 124, 116, 255);
    public static readonly Color StoneDark = new(106, 102, 96, 255);
    public static readonly Color Brick = new(120, 70, 54, 255);
    public static readonly Color Soot = new(58, 52, 48, 255);
    public static readonly Color Scrap = new(96, 92, 86, 255);

    public static readonly Color DesertDash = new(242, 197, 49, 255);
}
