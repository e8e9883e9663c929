/*
 * Builds two variants of a bare tree on first use and registers them with Obstacle.Create. Both
 * come from Mesh, which sets a tapering trunk and four branches, each ending in a twig; the turn
 * angle swings the branches round the trunk and is their only difference.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>A bare grey-brown tree of the future, a few crooked branches; hurts like any tree.</summary>
public static class DeadTree
{
    /// <summary>
    /// Shared by both variants, which works because turning moves only the branches. They reach
    /// outside this box, so it stands for the trunk alone.
    /// </summary>
    private static readonly Obstacle.Box[] TrunkBox = [Obstacle.Standing(0f, 0f, new(0.6f, 3f, 0.6f))];

    private static readonly Lazy<Template> template = new(() => Obstacle.Create("deadTree",
    [
        new(Mesh("deadTree/a", 0f), TrunkBox, new(2f, 2f)),
        new(Mesh("deadTree/b", 1.3f), TrunkBox, new(2f, 2f)),
    ]));

    public static Template Template => template.Value;

    private static MeshShape Mesh(string name, float turn)
    {
        var mb = new MeshBuilder();
        var wood = WorldColors.DeadWood;
        mb.Frustum(Vector3.Zero, 2.6f, 0.24f, 0.1f, 5, wood, wood);
        void Branch(float yaw, float y, float length, float rise)
        {
            // Starts on the trunk's axis, so the joint is hidden inside the wood.
            var from = new Vector3(0f, y, 0f);
            var to = from + new Vector3(MathF.Cos(yaw + turn) * length, rise, MathF.Sin(yaw + turn) * length);
            mb.Beam(from, to, 0.07f, 4, wood.Shade(1.08f), wood);
            var twig = to + new Vector3(MathF.Cos(yaw + turn + 0.8f) * 0.4f, 0.45f, MathF.Sin(yaw + turn + 0.8f) * 0.4f);
            mb.Beam(to, twig, 0.04f, 4, wood.Shade(1.12f), wood);
        }
        Branch(0.3f, 1.5f, 0.9f, 0.7f);
        Branch(2.4f, 1.9f, 0.8f, 0.6f);
        Branch(4.2f, 1.2f, 0.7f, 0.5f);
        Branch(5.4f, 2.3f, 0.5f, 0.5f);
        return mb.Build(name);
    }
}
