/*
 * Builds the crate's template on first use from two whole variants and a set of broken planks,
 * handed together to Smashable.Create. CrateAt draws one framed crate of a given size and serves
 * both variants, so a change to it shows in the single crate and in both crates of the stack.
 * Broken has its own plank mesh, placed six times.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>A wooden crate with a darker frame, alone or with a small one on top; pays 3.</summary>
public static class Crate
{
    public const int Points = 3;
    public static readonly Vector3 TriggerSize = new(1.3f, 1.3f, 1.3f);

    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "crate", [Single(), Stacked()], TriggerSize, Points, -1, Broken(), new Vector2(1.7f, 1.7f))));

    public static Template Template => template.Value;

    private static void CrateAt(MeshBuilder mb, Vector3 centre, float size)
    {
        // The frame's thickness follows the size: a 1.1 crate has bars 0.143 thick. The body is 4
        // per cent smaller, which sets its faces 0.022 behind the frame's and keeps them from
        // coinciding.
        float h = size * 0.5f, f = size * 0.13f;
        mb.Box(centre, new Vector3(size * 0.96f), WorldColors.CrateWood, WorldColors.CrateWood.Shade(1.08f), bottom: false);
        // Four uprights, pulled in by half their thickness so that their outer faces end exactly
        // at the crate's size.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                mb.Box(centre + new Vector3(sx * (h - f * 0.5f), 0f, sz * (h - f * 0.5f)), new Vector3(f, size, f), WorldColors.CrateFrame);
        foreach (int sy in (ReadOnlySpan<int>)[-1, 1])
        {
            float y = sy * (h - f * 0.5f);
            mb.Box(centre + new Vector3(0f, y, h - f * 0.5f), new Vector3(size, f, f), WorldColors.CrateFrame);
            mb.Box(centre + new Vector3(0f, y, -h + f * 0.5f), new Vector3(size, f, f), WorldColors.CrateFrame);
            mb.Box(centre + new Vector3(h - f * 0.5f, y, 0f), new Vector3(f, f, size), WorldColors.CrateFrame);
            mb.Box(centre + new Vector3(-h + f * 0.5f, y, 0f), new Vector3(f, f, size), WorldColors.CrateFrame);
        }
    }

    private static MeshShape Single()
    {
        var mb = new MeshBuilder();
        CrateAt(mb, new Vector3(0f, 0.55f, 0f), 1.1f);
        return mb.Build("crate/single");
    }

    private static MeshShape Stacked()
    {
        var mb = new MeshBuilder();
        CrateAt(mb, new Vector3(0f, 0.55f, 0f), 1.1f);
        // The height is the lower crate's top plus half this one's size: 1.1 + 0.35 = 1.45. Change
        // either size and this must follow, or the crate floats or sinks in. Even shifted by 0.1
        // it stays within the lower crate's edges.
        CrateAt(mb, new Vector3(0.1f, 1.45f, -0.05f), 0.7f);
        return mb.Build("crate/stacked");
    }

    private static Template Broken()
    {
        var plank = Smashable.PieceMesh("crate/broken/plank", mb =>
        {
            mb.Box(Vector3.Zero, new Vector3(1f, 0.08f, 0.3f), WorldColors.CrateWood);
            // The strip ends at 0.49, just short of the plank's end at 0.5, and stands 0.05 above
            // its top.
            mb.Box(new Vector3(0.42f, 0.04f, 0f), new Vector3(0.14f, 0.1f, 0.3f), WorldColors.CrateFrame);
        });
        var box = new Vector3(1f, 0.12f, 0.32f);
        return Smashable.Broken("crate/broken",
        [
            new(plank, new Vector3(0f, 0.2f, 0.4f), box), new(plank, new Vector3(0f, 0.5f, -0.4f), box),
            new(plank, new Vector3(0.4f, 0.8f, 0f), box), new(plank, new Vector3(-0.4f, 0.3f, 0f), box),
            new(plank, new Vector3(0f, 1.1f, 0.1f), box), new(plank, new Vector3(0.1f, 0.7f, 0.2f), box),
        ], WorldColors.CrateWood);
    }
}
