using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Content.World;

/// <summary>
/// Builds scenery that hurts: solid boxes on the scenery layer with no body of their own (static), drawn by
/// one shared merged mesh, with a soft shadow.
/// </summary>
public static class Obstacle
{
    /// <summary>A solid box of an obstacle, in its own space.</summary>
    public readonly record struct Box(Vector3 Centre, Vector3 Size);

    /// <summary>One look of an obstacle and the boxes that go with it.</summary>
    public sealed record Look(MeshShape Mesh, IReadOnlyList<Box> Boxes, Vector2 Shadow);

    /// <summary>A template drawing one of <paramref name="looks"/> at random per instance.</summary>
    public static Template Create(string name, IReadOnlyList<Look> looks) => new(name, root =>
    {
        var look = looks[root.Engine.Random.Range(0, looks.Count)];
        Dress(root, look);
    });

    /// <summary>Puts a look on an object: layer, mesh, solid boxes, shadow.</summary>
    public static void Dress(GameObject go, Look look)
    {
        Solid(go, look.Boxes);
        go.AddComponent(new MeshRenderer { Shape = look.Mesh });
        if (look.Shadow != default) go.AddComponent(new BlobShadow { Size = look.Shadow, Opacity = 0.32f });
    }

    /// <summary>Makes an object solid scenery with these boxes.</summary>
    public static void Solid(GameObject go, IReadOnlyList<Box> boxes)
    {
        go.Layer = Layers.Scenery;
        foreach (var b in boxes) go.AddComponent(new BoxCollider { Size = b.Size, Center = b.Centre });
    }

    /// <summary>A box standing on the ground at (x, z).</summary>
    public static Box Standing(float x, float z, Vector3 size) => new(new Vector3(x, size.Y * 0.5f, z), size);
}
