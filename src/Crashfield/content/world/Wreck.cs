/*
 * Builds the wreck's template on the first read of Template and hands the same one out after that.
 * Smashable.Create gets two whole meshes, alike but for the paint on two patches, and one broken
 * template that serves both. Mesh and Broken share the Tyre and Cabin helpers, so a change to
 * either shape shows in the standing car and in its pieces.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>
/// A rusted car hulk of the future on flat tyres, patches of its old paint left, no glass; pays 5. Long
/// along its local z like the cars.
/// </summary>
public static class Wreck
{
    public const int Points = 5;
    /// <summary>
    /// Slightly larger than the 1.8 by 3.8 body: 0.1 spare on each side and 0.15 at each end, which
    /// also takes in the tyres (out to x 0.98) and the bumper (out to z 1.96).
    /// </summary>
    public static readonly Vector3 TriggerSize = new(2f, 1.6f, 4.1f);

    /// <summary>
    /// Lazy runs the factory once, even if several threads ask together, so no mesh is built until
    /// a wreck is needed.
    /// </summary>
    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "wreck", [Mesh("wreck/teal", WorldColors.Paint1), Mesh("wreck/yellow", WorldColors.Paint2)],
        TriggerSize, Points, -1, Broken(), new Vector2(2.4f, 4.4f))));

    public static Template Template => template.Value;

    /// <summary>
    /// The prism takes half its length, so the tyre is 0.24 wide. With radius 0.3, a centre at y
    /// 0.3 keeps its corners from going below the ground.
    /// </summary>
    private static void Tyre(MeshBuilder mb, Vector3 at) =>
        mb.Prism(at, Vector3.UnitX, 0.12f, 0.3f, 6, Palette.Tyre, WorldColors.Scrap);

    private static void Cabin(MeshBuilder mb, Vector3 at, Color roof)
    {
        // Corners x + 2y + 4z: the top is shorter than the base, raked at the windscreen (front, +z).
        Span<Vector3> c =
        [
            at + new Vector3(-0.8f, 0f, -0.9f), at + new Vector3(0.8f, 0f, -0.9f),
            at + new Vector3(-0.7f, 0.55f, -0.75f), at + new Vector3(0.7f, 0.55f, -0.75f),
            at + new Vector3(-0.8f, 0f, 0.8f), at + new Vector3(0.8f, 0f, 0.8f),
            at + new Vector3(-0.7f, 0.55f, 0.25f), at + new Vector3(0.7f, 0.55f, 0.25f),
        ];
        // The corner order must match the indices above, or faces twist. The underside is left out
        // because the cabin sits on the body.
        mb.Hexahedron(c, WorldColors.Soot, roof, WorldColors.Soot.Shade(0.8f), WorldColors.Soot, bottom: false);
    }

    private static MeshShape Mesh(string name, Color paint)
    {
        var mb = new MeshBuilder();
        var rust = WorldColors.BrightRust;
        mb.Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.55f, 3.8f), rust, rust.Shade(1.08f), bottom: false);
        // Patches overlap the surface they lie on: this one spans y 0.87 to 0.93 over a body top
        // at 0.875, so no gap shows and no faces coincide.
        mb.Box(new Vector3(0f, 0.9f, 1.35f), new Vector3(1.5f, 0.06f, 0.9f), paint);
        mb.Box(new Vector3(0.91f, 0.6f, -0.5f), new Vector3(0.04f, 0.3f, 0.6f), paint);
        mb.Box(new Vector3(-0.91f, 0.62f, 0.5f), new Vector3(0.04f, 0.25f, 0.7f), Palette.DarkRust);
        mb.Box(new Vector3(0f, 0.45f, 1.92f), new Vector3(1.7f, 0.22f, 0.08f), WorldColors.Scrap);
        // Starts at 0.875, the body's top (0.6 plus half of 0.55); move both together.
        Cabin(mb, new Vector3(0f, 0.875f, -0.35f), rust.Shade(0.92f));
        mb.Box(new Vector3(0.2f, 1.44f, -0.6f), new Vector3(0.8f, 0.04f, 0.6f), Palette.DarkRust);
        foreach (float z in (ReadOnlySpan<float>)[-1.25f, 1.25f])
        {
            Tyre(mb, new Vector3(0.86f, 0.3f, z));
            Tyre(mb, new Vector3(-0.86f, 0.3f, z));
        }
        return mb.Build(name);
    }

    private static Template Broken()
    {
        var panel = Smashable.PieceMesh("wreck/broken/panel", mb =>
            mb.Box(Vector3.Zero, new Vector3(1.5f, 0.08f, 0.9f), WorldColors.BrightRust, WorldColors.Paint1));
        var door = Smashable.PieceMesh("wreck/broken/door", mb => mb.Box(Vector3.Zero, new Vector3(0.06f, 0.5f, 1.1f), WorldColors.BrightRust));
        // Lowered by 0.27, about half the cabin's 0.55 height, so the piece's origin lies near its
        // middle.
        var roof = Smashable.PieceMesh("wreck/broken/roof", mb => Cabin(mb, new Vector3(0f, -0.27f, 0f), WorldColors.BrightRust));
        var tyre = Smashable.PieceMesh("wreck/broken/tyre", mb => Tyre(mb, Vector3.Zero));
        var tyreBox = new Vector3(0.25f, 0.6f, 0.6f);
        // Each piece has a mesh, a place close to where that part sits on the whole car, and a box
        // size. Thin parts get a thicker box than their mesh, such as 0.15 for the 0.08 panel.
        return Smashable.Broken("wreck/broken",
        [
            new(panel, new Vector3(0f, 1f, 1.3f), new Vector3(1.5f, 0.15f, 0.9f)),
            new(roof, new Vector3(0f, 1.2f, -0.4f), new Vector3(1.6f, 0.55f, 1.7f)),
            new(door, new Vector3(0.95f, 0.65f, -0.2f), new Vector3(0.12f, 0.5f, 1.1f)),
            new(door, new Vector3(-0.95f, 0.65f, -0.2f), new Vector3(0.12f, 0.5f, 1.1f)),
            new(tyre, new Vector3(0.9f, 0.3f, 1.25f), tyreBox), new(tyre, new Vector3(-0.9f, 0.3f, -1.25f), tyreBox),
        ], WorldColors.BrightRust);
    }
}
