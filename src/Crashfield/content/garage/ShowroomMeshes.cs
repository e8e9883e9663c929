/*
 * Generates the hall's meshes in code from boxes, prisms, discs and flat rectangles. Each property
 * reads a Lazy, so the first read runs the matching Build method and later reads return the same
 * MeshShape. Because one shape may serve several objects, size, tint and glow are set on the
 * renderer and not in the mesh. Surfaces that lie on one another are kept 0.005 to 0.02 apart in
 * height, since equal heights would flicker. The floor and walls follow the hall bounds in
 * ShowroomLayout, but many details in them are fixed numbers that must be checked when those
 * bounds change.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Raylib_cs;

namespace Crashfield.Content.Garage;

/// <summary>
/// The showroom's generated meshes, built once per process: the tiled floor, the walls with their door, pillars
/// and light bars, the turntable, the plinths of the two boxes, a few workshop props and light pools.
/// The floor and walls are built in world units; the rest stands on its own origin.
/// </summary>
public static class ShowroomMeshes
{
    private static readonly Color Grout = new(56, 62, 82, 255);
    private static readonly Color TileA = new(104, 112, 138, 255);
    private static readonly Color TileB = new(96, 104, 130, 255);
    private static readonly Color TileC = new(112, 120, 146, 255);
    private static readonly Color Wall = new(66, 74, 102, 255);
    private static readonly Color WallTop = new(54, 60, 84, 255);
    private static readonly Color Pillar = new(84, 92, 122, 255);
    private static readonly Color Steel = new(50, 56, 76, 255);
    private static readonly Color SlatA = new(138, 146, 168, 255);
    private static readonly Color SlatB = new(124, 132, 156, 255);
    private static readonly Color Hazard = new(242, 197, 49, 255);
    private static readonly Color HazardDark = new(34, 34, 38, 255);
    private static readonly Color Tyre = new(36, 37, 42, 255);
    private static readonly Color TyreTop = new(48, 49, 56, 255);

    /// <summary>
    /// A Lazy made this way lets one thread run the builder while others wait. If the builder
    /// throws, the exception is kept and thrown again on later reads, with no second attempt.
    /// </summary>
    private static readonly Lazy<MeshShape> floor = new(BuildFloor);
    private static readonly Lazy<MeshShape> walls = new(BuildWalls);
    private static readonly Lazy<MeshShape> wallLights = new(BuildWallLights);
    private static readonly Lazy<MeshShape> turntableBase = new(BuildTurntableBase);
    private static readonly Lazy<MeshShape> turntableTop = new(BuildTurntableTop);
    private static readonly Lazy<MeshShape> rimLights = new(BuildRimLights);
    private static readonly Lazy<MeshShape> plinth = new(BuildPlinth);
    private static readonly Lazy<MeshShape> tyreStack = new(BuildTyreStack);
    private static readonly Lazy<MeshShape> trafficCone = new(BuildCone);
    private static readonly Lazy<MeshShape> toolChest = new(BuildToolChest);
    private static readonly Lazy<MeshShape> drum = new(BuildDrum);
    private static readonly Lazy<MeshShape> rug = new(BuildRug);
    private static readonly Lazy<MeshShape> pool = new(() => Disc("lightPool", 1f, 40));
    /// <summary>
    /// The inner radius is a share of the outer one, so the band is 7% of whatever radius the
    /// renderer scales it to.
    /// </summary>
    private static readonly Lazy<MeshShape> glowRing = new(() => Ring("glowRing", 0.93f, 1f, 48));

    public static MeshShape Floor => floor.Value;
    public static MeshShape Walls => walls.Value;

    /// <summary>Emissive light bars along the walls, in world units.</summary>
    public static MeshShape WallLights => wallLights.Value;

    public static MeshShape TurntableBase => turntableBase.Value;

    /// <summary>The turning top, with grooves that show it turn.</summary>
    public static MeshShape TurntableTop => turntableTop.Value;

    /// <summary>Emissive studs round the turning top's edge.</summary>
    public static MeshShape RimLights => rimLights.Value;

    public static MeshShape Plinth => plinth.Value;
    public static MeshShape TyreStack => tyreStack.Value;
    public static MeshShape TrafficCone => trafficCone.Value;
    public static MeshShape ToolChest => toolChest.Value;
    public static MeshShape Drum => drum.Value;

    /// <summary>A dark rug with a gold border for the extras corner, 60 × 44, on its centre.</summary>
    public static MeshShape Rug => rug.Value;

    /// <summary>A flat disc of radius 1 facing up, for light pools on the floor.</summary>
    public static MeshShape LightPool => pool.Value;

    /// <summary>A flat ring of outer radius 1 facing up, for glowing edges.</summary>
    public static MeshShape GlowRing => glowRing.Value;

    private static MeshShape BuildFloor()
    {
        var b = new MeshBuilder();
        const float minX = ShowroomLayout.HallMinX, maxX = ShowroomLayout.HallMaxX;
        const float minZ = ShowroomLayout.HallMinZ, maxZ = ShowroomLayout.HallMaxZ;
        const float tile = 4f, gap = 0.09f;
        // 88 / 4 = 22 tiles across and 204 / 4 = 51 along. The cast drops any remainder, so hall
        // bounds that are not a multiple of 4 apart would leave a bare strip at the far edges.
        int nx = (int)((maxX - minX) / tile), nz = (int)((maxZ - minZ) / tile);
        // Grout as strips between the tiles rather than a plane under them: each pixel of floor is drawn once.
        for (int i = 0; i <= nx; i++)
        {
            float x = minX + i * tile;
            // One line more than there are tiles, so both edges get a strip. Each is 0.18 wide and
            // runs the full depth.
            b.FlatRect(x - gap, minZ, x + gap, maxZ, 0f, Grout);
        }
        for (int k = 0; k <= nz; k++)
        {
            float z = minZ + k * tile;
            // The cross strips stop short of the long ones by the gap on each side, so the two
            // never overlap at a crossing.
            for (int i = 0; i < nx; i++)
                b.FlatRect(minX + i * tile + gap, z - gap, minX + (i + 1) * tile - gap, z + gap, 0f, Grout);
        }
        for (int i = 0; i < nx; i++)
        for (int k = 0; k < nz; k++)
        {
            float x = minX + i * tile, z = minZ + k * tile;
            // A fixed hash of the tile's indices, so the pattern is the same on every run. With i
            // up to 21 and k up to 50 both products fit in an int; from i = 30 the first would
            // wrap.
            uint h = (uint)(i * 73856093 ^ k * 19349663);
            // Tiles whose hash divides by 7 get the lighter shade and the others form a
            // checkerboard. Tile (0, 0) has hash 0 and is TileC; tile (1, 0) leaves 3 and has an
            // odd index sum, so it is TileB.
            var c = h % 7 == 0 ? TileC : (i + k) % 2 == 0 ? TileA : TileB;
            // Each tile is 4 - 2 × 0.09 = 3.82 wide and stands 0.02 above the grout.
            b.FlatRect(x + gap, z + gap, x + tile - gap, z + tile - gap, 0.02f, c);
        }
        return b.Build("showroomFloor");
    }

    private static MeshShape BuildWalls()
    {
        var b = new MeshBuilder();
        const float h = ShowroomLayout.WallHeight;
        const float minX = ShowroomLayout.HallMinX, maxX = ShowroomLayout.HallMaxX;
        const float minZ = ShowroomLayout.HallMinZ, maxZ = ShowroomLayout.HallMaxZ;
        float width = maxX - minX, depth = maxZ - minZ;
        // The four walls, each a slab with a dark skirting and pillars every 14 units.
        b.Box(new Vector3(0f, h * 0.5f, maxZ + 0.5f), new Vector3(width + 2f, h, 1f), Wall, WallTop);
        // The slabs are 1 thick and centred half a unit outside the bounds, so their inner faces
        // lie exactly on them. The end walls are 2 wider than the hall to close the corners beside
        // the side walls.
        b.Box(new Vector3(0f, h * 0.5f, minZ - 0.5f), new Vector3(width + 2f, h, 1f), Wall, WallTop);
        b.Box(new Vector3(minX - 0.5f, h * 0.5f, (minZ + maxZ) * 0.5f), new Vector3(1f, h, depth), Wall, WallTop);
        b.Box(new Vector3(maxX + 0.5f, h * 0.5f, (minZ + maxZ) * 0.5f), new Vector3(1f, h, depth), Wall, WallTop);
        b.Box(new Vector3(0f, 0.3f, maxZ - 0.15f), new Vector3(width, 0.6f, 0.3f), Steel);
        b.Box(new Vector3(0f, 0.3f, minZ + 0.15f), new Vector3(width, 0.6f, 0.3f), Steel);
        b.Box(new Vector3(minX + 0.15f, 0.3f, (minZ + maxZ) * 0.5f), new Vector3(0.3f, 0.6f, depth), Steel);
        b.Box(new Vector3(maxX - 0.15f, 0.3f, (minZ + maxZ) * 0.5f), new Vector3(0.3f, 0.6f, depth), Steel);
        // The loop visits -41, -27, -13, 1, 15 and 29. The pillar at 1 is skipped because it would
        // stand in the roller door, and the skip leaves the same opening in the opposite wall.
        for (float x = -41f; x <= 41f; x += 14f)
        {
            if (MathF.Abs(x) < 10f) continue;
            b.Box(new Vector3(x, h * 0.5f, maxZ - 0.7f), new Vector3(2f, h, 1.4f), Pillar);
            b.Box(new Vector3(x, h * 0.5f, minZ + 0.7f), new Vector3(2f, h, 1.4f), Pillar);
        }
        // Gives 14 pillars on each side wall, from z = -148 to 34.
        for (float z = minZ + 8f; z < maxZ - 4f; z += 14f)
        {
            b.Box(new Vector3(minX + 0.7f, h * 0.5f, z), new Vector3(1.4f, h, 2f), Pillar);
            b.Box(new Vector3(maxX - 0.7f, h * 0.5f, z), new Vector3(1.4f, h, 2f), Pillar);
        }

        // The roller door behind the turntable: a steel frame round light ribbed slats, a hazard-striped sill.
        b.Box(new Vector3(-9.6f, 5.4f, maxZ - 0.45f), new Vector3(1.2f, 10.8f, 0.9f), Steel);
        // The posts' inner edges are at 9.6 - 0.6 = 9, which is where the slats of width 18 end.
        // The lintel's 20.4 is the distance between the posts' outer edges.
        b.Box(new Vector3(9.6f, 5.4f, maxZ - 0.45f), new Vector3(1.2f, 10.8f, 0.9f), Steel);
        b.Box(new Vector3(0f, 11.2f, maxZ - 0.45f), new Vector3(20.4f, 1f, 0.9f), Steel);
        // Slats 0.46 high at a step of 0.5 leave grooves of 0.04. They run from y = 0.02 to 10.48,
        // below the lintel's underside at 10.7, and lie deeper than the frame.
        for (int i = 0; i < 21; i++)
        {
            float y = 0.25f + i * 0.5f;
            b.Box(new Vector3(0f, y, maxZ - 0.12f), new Vector3(18f, 0.46f, 0.24f), i % 2 == 0 ? SlatA : SlatB);
        }
        for (int i = 0; i < 10; i++)
        {
            float x = -9.5f + i * 2f + 1f;
            b.Box(new Vector3(x, 0.2f, maxZ - 1.1f), new Vector3(2f, 0.4f, 0.8f), i % 2 == 0 ? Hazard : HazardDark);
        }
        return b.Build("showroomWalls");
    }

    /// <summary>
    /// Kept apart from the walls because the glow is switched on for a whole renderer. The first
    /// bar, at 12.3, hangs above the door's lintel, which ends at 11.7.
    /// </summary>
    private static MeshShape BuildWallLights()
    {
        var b = new MeshBuilder();
        var cool = new Color(205, 228, 255, 255);
        const float minX = ShowroomLayout.HallMinX, maxX = ShowroomLayout.HallMaxX;
        const float minZ = ShowroomLayout.HallMinZ, maxZ = ShowroomLayout.HallMaxZ;
        b.Box(new Vector3(0f, 12.3f, maxZ - 0.3f), new Vector3(16f, 0.35f, 0.3f), cool);
        // Starts 7 after the first pillar and uses the same step of 14, so each bar lies midway
        // between two pillars: -34 between -41 and -27. A bar of 9 fits the 12 left clear there.
        // The bars at -6 and 8 are skipped over the door, and the side walls use the same half
        // step, so change both spacings together.
        for (float x = -34f; x <= 34f; x += 14f)
        {
            if (MathF.Abs(x) < 10f) continue;
            b.Box(new Vector3(x, 9f, maxZ - 0.1f), new Vector3(9f, 0.3f, 0.25f), cool);
            b.Box(new Vector3(x, 9f, minZ + 0.1f), new Vector3(9f, 0.3f, 0.25f), cool);
        }
        for (float z = minZ + 15f; z < maxZ - 6f; z += 14f)
        {
            b.Box(new Vector3(minX + 0.1f, 9f, z), new Vector3(0.25f, 0.3f, 9f), cool);
            b.Box(new Vector3(maxX - 0.1f, 9f, z), new Vector3(0.25f, 0.3f, 9f), cool);
        }
        return b.Build("showroomWallLights");
    }

    private static MeshShape BuildTurntableBase()
    {
        var b = new MeshBuilder();
        float r = ShowroomLayout.TurntableRadius;
        // Two steps: the lower reaches y = 0.2, the upper 0.45, where the turning top begins. The
        // ledge between their radii, 7.75 to 8.1, is where the glowing ring shows.
        b.PrismY(Vector3.Zero, 0.2f, r + 0.5f, 48, new Color(30, 33, 46, 255), new Color(40, 44, 60, 255));
        b.PrismY(new Vector3(0f, 0.2f, 0f), 0.25f, r + 0.15f, 48, new Color(44, 48, 66, 255), new Color(52, 57, 78, 255));
        return b.Build("turntableBase");
    }

    private static MeshShape BuildTurntableTop()
    {
        var b = new MeshBuilder();
        float r = ShowroomLayout.TurntableRadius - 0.35f;
        // 0.45 + 0.35 = 0.8, which must equal ShowroomLayout.TurntableTop, because the display
        // spot is placed by that constant and not by this mesh.
        b.PrismY(new Vector3(0f, 0.45f, 0f), 0.35f, r, 48, new Color(84, 90, 112, 255), new Color(118, 126, 150, 255));
        var groove = new Color(86, 92, 114, 255);
        const float y = 0.805f, half = 0.05f;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // At right angles to the groove's direction in the floor plane; half on each side
            // makes a groove 0.1 wide.
            var side = new Vector3(dir.Z, 0f, -dir.X) * half;
            // The grooves run from 16% to 96% of the radius, about 1.16 to 6.96. The hub disc
            // below has the same height but ends at 14%, so they do not overlap.
            var from = dir * (r * 0.16f) + new Vector3(0f, y, 0f);
            var to = dir * (r * 0.96f) + new Vector3(0f, y, 0f);
            b.QuadFacing(from - side, to - side, to + side, from + side, groove, Vector3.UnitY);
        }
        b.Disc(new Vector3(0f, y, 0f), Vector3.UnitY, r * 0.14f, 24, new Color(98, 104, 128, 255));
        return b.Build("turntableTop");
    }

    private static MeshShape BuildRimLights()
    {
        var b = new MeshBuilder();
        // The studs' circle, 7.3, is just outside the top's edge at 7.25, so about half of each
        // stud sticks out. In height they span 0.51 to 0.73, within the top's side. The boxes are
        // not turned to follow the circle.
        float r = ShowroomLayout.TurntableRadius - 0.3f;
        var stud = new Color(255, 250, 230, 255);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var c = new Vector3(MathF.Sin(a) * r, 0.62f, MathF.Cos(a) * r);
            b.Box(c, new Vector3(0.42f, 0.22f, 0.42f), stud);
        }
        return b.Build("turntableRim");
    }

    private static MeshShape BuildPlinth()
    {
        var b = new MeshBuilder();
        float r = ShowroomLayout.PlinthRadius, h = ShowroomLayout.PlinthHeight;
        // The lower step takes 70% of the height and the upper 30%, 0.84 + 0.36 = 1.2, so the top
        // surface is at PlinthHeight, where the gift and the car box are placed.
        b.PrismY(Vector3.Zero, h * 0.7f, r + 0.4f, 8, new Color(40, 45, 64, 255), new Color(58, 64, 88, 255));
        b.PrismY(new Vector3(0f, h * 0.7f, 0f), h * 0.3f, r, 8, new Color(58, 64, 88, 255), new Color(72, 78, 104, 255));
        return b.Build("plinth");
    }

    private static MeshShape BuildTyreStack()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            // The middle and upper tyres are shifted slightly so the stack looks uneven. A step of
            // 0.72 for tyres 0.68 high leaves a dark gap of 0.04 between them.
            var at = new Vector3(i == 1 ? 0.08f : 0f, i * 0.72f, i == 2 ? -0.06f : 0f);
            b.PrismY(at, 0.68f, 1.15f, 14, Tyre, TyreTop);
            // The hole is only a dark disc, 0.01 above the tyre's top face.
            b.Disc(at + new Vector3(0f, 0.69f, 0f), Vector3.UnitY, 0.55f, 14, new Color(18, 18, 20, 255));
        }
        return b.Build("tyreStack");
    }

    private static MeshShape BuildCone()
    {
        var b = new MeshBuilder();
        var orange = new Color(255, 110, 30, 255);
        b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(1.1f, 0.16f, 1.1f), orange);
        const int sides = 12;
        var apex = new Vector3(0f, 1.7f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p = new Vector3(MathF.Sin(a0) * 0.42f, 0.16f, MathF.Cos(a0) * 0.42f);
            var q = new Vector3(MathF.Sin(a1) * 0.42f, 0.16f, MathF.Cos(a1) * 0.42f);
            // The sum points from the axis through the middle of this side. It is not of unit
            // length and serves to tell the builder which way the face must look.
            var outward = p + q;
            // A white band halfway up.
            var pm = Vector3.Lerp(p, apex, 0.42f);
            var qm = Vector3.Lerp(q, apex, 0.42f);
            var pt = Vector3.Lerp(p, apex, 0.62f);
            var qt = Vector3.Lerp(q, apex, 0.62f);
            // Three pieces from the base to the tip: orange up to 42% of the way, white to 62%,
            // orange to the apex. In height the band runs from 0.16 + 0.42 × 1.54 = 0.81 to 1.11.
            b.QuadFacing(p, q, qm, pm, orange, outward);
            b.QuadFacing(pm, qm, qt, pt, new Color(244, 244, 238, 255), outward);
            b.TriangleFacing(pt, qt, apex, orange, outward);
        }
        return b.Build("trafficCone");
    }

    private static MeshShape BuildToolChest()
    {
        var b = new MeshBuilder();
        var red = new Color(200, 42, 40, 255);
        var dark = new Color(120, 24, 24, 255);
        var chrome = new Color(206, 210, 216, 255);
        // The body spans y = 0.2 to 2.9, standing on feet 0.2 high, and the lid adds 0.2 on top.
        b.Box(new Vector3(0f, 1.55f, 0f), new Vector3(2.6f, 2.7f, 1.3f), red);
        b.Box(new Vector3(0f, 3.0f, 0f), new Vector3(2.7f, 0.2f, 1.4f), dark);
        for (int i = 0; i < 5; i++)
        {
            // Drawer seams every 0.5 from y = 0.74, each with a handle 0.22 above it. Both sit on
            // the front, which faces -Z, so a prop's yaw decides where the drawers look.
            float y = 0.5f + 0.24f + i * 0.5f;
            b.Box(new Vector3(0f, y, -0.66f), new Vector3(2.4f, 0.05f, 0.05f), dark);
            b.Box(new Vector3(0f, y + 0.22f, -0.68f), new Vector3(0.9f, 0.07f, 0.07f), chrome);
        }
        for (int i = 0; i < 4; i++)
        {
            // Parity of i picks left or right and its half picks front or back: 0 to 3 give the
            // four corners in turn.
            float x = i % 2 == 0 ? -1.05f : 1.05f, z = i < 2 ? -0.45f : 0.45f;
            b.Box(new Vector3(x, 0.1f, z), new Vector3(0.22f, 0.2f, 0.22f), new Color(30, 30, 34, 255));
        }
        return b.Build("toolChest");
    }

    private static MeshShape BuildDrum()
    {
        var b = new MeshBuilder();
        var blue = new Color(40, 96, 196, 255);
        var rim = new Color(30, 70, 150, 255);
        b.PrismY(Vector3.Zero, 1.9f, 0.68f, 14, blue, new Color(60, 116, 210, 255));
        // The two hoops stand 0.03 out from the drum. They have the same 14 sides, so their faces
        // line up with the drum's.
        b.PrismY(new Vector3(0f, 0.55f, 0f), 0.1f, 0.71f, 14, rim, rim);
        b.PrismY(new Vector3(0f, 1.25f, 0f), 0.1f, 0.71f, 14, rim, rim);
        return b.Build("drum");
    }

    private static MeshShape BuildRug()
    {
        var b = new MeshBuilder();
        var navy = new Color(34, 40, 70, 255);
        var gold = new Color(196, 150, 40, 255);
        const float hx = 30f, hz = 22f;
        // A gold sheet with a navy one on top, inset by 0.6, leaves the outer border; four strips
        // 0.3 wide then draw a second line at 1.6 to 1.9 from the edge. The strips overlap at the
        // corners, where they share one colour and height.
        b.FlatRect(-hx, -hz, hx, hz, 0f, gold);
        b.FlatRect(-hx + 0.6f, -hz + 0.6f, hx - 0.6f, hz - 0.6f, 0.01f, navy);
        b.FlatRect(-hx + 1.6f, -hz + 1.6f, hx - 1.6f, -hz + 1.9f, 0.02f, gold);
        b.FlatRect(-hx + 1.6f, hz - 1.9f, hx - 1.6f, hz - 1.6f, 0.02f, gold);
        b.FlatRect(-hx + 1.6f, -hz + 1.6f, -hx + 1.9f, hz - 1.6f, 0.02f, gold);
        b.FlatRect(hx - 1.9f, -hz + 1.6f, hx - 1.6f, hz - 1.6f, 0.02f, gold);
        return b.Build("extrasRug");
    }

    /// <summary>A flat disc facing up.</summary>
    public static MeshShape Disc(string name, float radius, int sides)
    {
        var b = new MeshBuilder();
        // White, so that the renderer's colour alone decides the tint; Ring does the same.
        b.Disc(Vector3.Zero, Vector3.UnitY, radius, sides, Color.White);
        return b.Build(name);
    }

    /// <summary>A flat ring between two radii, facing up.</summary>
    public static MeshShape Ring(string name, float inner, float outer, int sides)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            // Each segment's end angle is the next one's start, so the quads join without gaps.
            // Expects inner to be less than outer; with zero sides the loop adds nothing.
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            b.QuadFacing(d0 * inner, d0 * outer, d1 * outer, d1 * inner, Color.White, Vector3.UnitY);
        }
        return b.Build(name);
    }
}
