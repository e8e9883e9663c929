using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;
using Crashfield.World;

namespace Crashfield.Content.World;

/// <summary>
/// Puts the parts of a layout on a tile or road piece while its template builds: clutter fields cut into
/// small cells, prop spawners, lines of fence, fixed obstacles, traffic spawners and merged decoration.
/// Positions are in the parent's space (x, z on the ground); yaws in degrees.
/// </summary>
public static class Layout
{
    /// <summary>
    /// A field fills when the rig is 60 from the middle of its cell: cells no bigger than this keep the
    /// farthest pieces of a fresh fill outside the view.
    /// </summary>
    public const float MaxCell = 20f;

    /// <summary>Cells of small decoration may be bigger: a late pebble is not noticed.</summary>
    public const float DecorCell = 36f;

    /// <summary>
    /// A rectangle of clutter centred at (x, z), <paramref name="width"/> along x and <paramref name="depth"/>
    /// along z, cut into cells of at most <see cref="MaxCell"/>, with <paramref name="perHundred"/> pieces per
    /// 100 square units. <paramref name="stuff"/> is the clutter list (index 1: the desert's).
    /// </summary>
    public static void Field(GameObject parent, float x, float z, float width, float depth, float perHundred, params Template[] stuff) =>
        Field(parent, x, z, width, depth, perHundred, MaxCell, stuff);

    /// <summary>As <see cref="Field(GameObject, float, float, float, float, float, Template[])"/>, with cells of
    /// at most <paramref name="maxCell"/>.</summary>
    public static void Field(GameObject parent, float x, float z, float width, float depth, float perHundred, float maxCell, params Template[] stuff)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(width / maxCell - 1e-3f));
        int nz = Math.Max(1, (int)MathF.Ceiling(depth / maxCell - 1e-3f));
        float cw = width / nx, cd = depth / nz;
        int count = (int)MathF.Round(perHundred * cw * cd / 100f);
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                var cell = parent.CreateChild("clutter", new Vector3(x - width * 0.5f + (i + 0.5f) * cw, 0f, z - depth * 0.5f + (k + 0.5f) * cd));
                cell.Transform.LocalScale = new Vector3(cw, 1f, cd);
                cell.AddComponent(new landClutterSpawner { stuff = stuff.ToList(), numOfClutter = count });
            }
    }

    /// <summary>One prop spawner at (x, z) facing <paramref name="yaw"/>, turning up to
    /// <paramref name="rotRand"/> degrees each time it places its prop.</summary>
    public static GameObject Prop(GameObject parent, Template thing, float x, float z, float yaw = 0f, float rotRand = 0f)
    {
        var go = parent.CreateChild("prop", new Vector3(x, 0f, z));
        go.Transform.LocalRotation = Yaw(yaw);
        go.AddComponent(new landSpecificClutterSpawner { thing = thing, rotRand = rotRand });
        return go;
    }

    /// <summary>Lengths of fence end to end from <paramref name="from"/> to <paramref name="to"/>, each its own
    /// prop spawner; as many whole lengths as fit, centred on the line.</summary>
    public static void FenceLine(GameObject parent, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float length = d.Length();
        int n = (int)(length / Fence.Length);
        if (n == 0) return;
        var along = d / length;
        float yaw = MathF.Atan2(-along.Y, along.X) * 180f / MathF.PI;
        float start = (length - n * Fence.Length) * 0.5f + Fence.Length * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var p = from + along * (start + i * Fence.Length);
            Prop(parent, Fence.Template, p.X, p.Y, yaw);
        }
    }

    /// <summary>A fence round the rectangle centred at (x, z), leaving a gate of <paramref name="gate"/> in the
    /// middle of its −z side (in the parent's space).</summary>
    public static void FenceRound(GameObject parent, float x, float z, float width, float depth, float gate = 6f)
    {
        float x0 = x - width * 0.5f, x1 = x + width * 0.5f, z0 = z - depth * 0.5f, z1 = z + depth * 0.5f;
        FenceLine(parent, new(x0, z1), new(x1, z1));
        FenceLine(parent, new(x0, z0), new(x0, z1));
        FenceLine(parent, new(x1, z0), new(x1, z1));
        FenceLine(parent, new(x0, z0), new(x - gate * 0.5f, z0));
        FenceLine(parent, new(x + gate * 0.5f, z0), new(x1, z0));
    }

    /// <summary>An instance of <paramref name="template"/> fixed at (x, z), facing <paramref name="yaw"/>.</summary>
    public static GameObject Place(GameObject parent, Template template, float x, float z, float yaw = 0f)
    {
        var go = template.Instantiate(parent.Engine, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, 0f, z);
        go.Transform.LocalRotation = Yaw(yaw);
        return go;
    }

    /// <summary>A traffic car starts where its spawner stands, set down on the ground.</summary>
    public const float TrafficHeight = Cars.CarBuilder.StandHeight;

    /// <summary>A traffic spawner on the lane at (x, z) facing <paramref name="yaw"/>, a multiple of 90°.</summary>
    public static GameObject Traffic(GameObject parent, float x, float z, float yaw)
    {
        var go = parent.CreateChild("traffic", new Vector3(x, TrafficHeight, z));
        go.Transform.LocalRotation = Yaw(yaw);
        go.AddComponent<traficSpawner>();
        return go;
    }

    /// <summary>Flat paint or other merged decoration that nothing collides with.</summary>
    public static GameObject Decor(GameObject parent, string name, MeshShape mesh)
    {
        var go = parent.CreateChild(name);
        go.AddComponent(new MeshRenderer { Shape = mesh });
        return go;
    }

    /// <summary>All the walls of a layout: one object with a box per run, and a child drawing each piece.</summary>
    public static GameObject Walls(GameObject parent, Wall.Set walls)
    {
        var go = parent.CreateChild("walls");
        Obstacle.Solid(go, walls.Boxes);
        foreach (var piece in walls.Pieces)
        {
            var part = go.CreateChild("piece");
            part.Layer = Layers.Scenery;
            part.AddComponent(new MeshRenderer { Shape = piece });
        }
        return go;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
