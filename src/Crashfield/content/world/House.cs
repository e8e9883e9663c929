/*
 * Builds the farmhouse obstacle in two colourings that share one geometry and one solid box. Mesh
 * assembles the walls, roof, chimney, door, windows and step, and GableRoof is public so that
 * other buildings can use it with their own sizes. The template is created on first access.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>A farmhouse with a gable roof (ridge along x), door and windows on its +z front; solid.</summary>
public static class House
{
    public static readonly Vector3 Size = new(6f, 2.8f, 5f);

    /// <summary>
    /// Size has to stay declared above this field: static fields are initialised in textual order,
    /// and a later Size would still be zero here. The box is 0.1 wider than the walls on each side;
    /// the doorstep and the roof's overhang reach beyond it.
    /// </summary>
    private static readonly Obstacle.Box[] Boxes = [Obstacle.Standing(0f, 0f, new(Size.X + 0.2f, 4f, Size.Z + 0.2f))];

    private static readonly Lazy<Template> template = new(() => Obstacle.Create("house",
    [
        new(Mesh("house/cream", WorldColors.HouseWall, WorldColors.Roof), Boxes, default),
        new(Mesh("house/grey", WorldColors.HouseWall2, WorldColors.RoofGrey), Boxes, default),
    ]));

    public static Template Template => template.Value;

    /// <summary>A gable roof over a w × d box whose walls end at <paramref name="eave"/>; ridge along x.</summary>
    public static void GableRoof(MeshBuilder mb, float w, float d, float eave, float ridge, float overhang, Color roof, Color gable)
    {
        // The drop carries the roof's slope on past the wall. For the house it is 0.35 × 1.6 / 2.5
        // = 0.224, so the roof edge hangs at 2.576 and the slope still meets the wall top at 2.8.
        // The depth d must not be zero.
        float hx = w * 0.5f + overhang, hz = d * 0.5f + overhang, drop = overhang * (ridge - eave) / (d * 0.5f);
        mb.QuadFacing(new(-hx, eave - drop, hz), new(hx, eave - drop, hz), new(hx, ridge, 0f), new(-hx, ridge, 0f), roof, new(0, 1, 1));
        mb.QuadFacing(new(-hx, eave - drop, -hz), new(hx, eave - drop, -hz), new(hx, ridge, 0f), new(-hx, ridge, 0f), roof.Shade(0.92f), new(0, 1, -1));
        float gx = w * 0.5f;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
            mb.TriangleFacing(new(s * gx, eave, -d * 0.5f), new(s * gx, eave, d * 0.5f), new(s * gx, ridge - 0.1f, 0f), gable, new(s, 0, 0));
    }

    private static MeshShape Mesh(string name, Color wall, Color roof)
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0f, Size.Y * 0.5f, 0f), Size, wall, wall, bottom: false);
        GableRoof(mb, Size.X, Size.Z, Size.Y, 4.4f, 0.35f, roof, wall);
        // The chimney spans y 3.5 to 4.7, so its foot is buried in the slope and its top clears
        // the ridge by 0.3.
        mb.Box(new Vector3(1.6f, 4.1f, -0.8f), new Vector3(0.5f, 1.2f, 0.5f), WorldColors.Brick);
        // The door and the windows are thin boxes sunk 0.01 into the wall and standing 0.05 proud
        // of it, so their faces don't coincide with the wall's.
        mb.Box(new Vector3(0.4f, 0.95f, Size.Z * 0.5f + 0.02f), new Vector3(0.9f, 1.9f, 0.06f), WorldColors.Door);
        foreach (float x in (ReadOnlySpan<float>)[-1.8f, 1.8f])
        {
            mb.Box(new Vector3(x, 1.6f, Size.Z * 0.5f + 0.02f), new Vector3(0.9f, 0.8f, 0.06f), Palette.Glass);
            mb.Box(new Vector3(x, 1.6f, -Size.Z * 0.5f - 0.02f), new Vector3(0.9f, 0.8f, 0.06f), Palette.Glass);
        }
        mb.Box(new Vector3(Size.X * 0.5f + 0.02f, 1.6f, 0f), new Vector3(0.06f, 0.8f, 1f), Palette.Glass);
        mb.Box(new Vector3(-Size.X * 0.5f - 0.02f, 1.6f, 0f), new Vector3(0.06f, 0.8f, 1f), Palette.Glass);
        mb.Box(new Vector3(0.4f, 0.1f, Size.Z * 0.5f + 0.5f), new Vector3(1.6f, 0.2f, 1f), WorldColors.Stone);
        return mb.Build(name);
    }
}
