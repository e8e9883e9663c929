/*
 * Builds the fence's template on first use from one whole mesh and a broken set of four half rails
 * and three posts. Mesh and Broken share the Rail and Post sizes but write the positions
 * separately, so moving a post or rail in one means moving it in the other.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>
/// A length of wooden fence along its local x, <see cref="Length"/> long: three posts and two rails; pays 1.
/// Lines of them are laid end to end by prop spawners.
/// </summary>
public static class Fence
{
    public const int Points = 1;
    public const float Length = 4f;
    public static readonly Vector3 TriggerSize = new(Length, 1.2f, 0.5f);

    /// <summary>
    /// Half a fence long, as the broken pieces need it. The whole mesh takes only the height and
    /// thickness from here and runs its rails the full Length.
    /// </summary>
    private static readonly Vector3 Rail = new(Length * 0.5f, 0.12f, 0.07f);
    private static readonly Vector3 Post = new(0.16f, 1.1f, 0.16f);

    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "fence", [Mesh()], TriggerSize, Points, -1, Broken())));

    public static Template Template => template.Value;

    private static MeshShape Mesh()
    {
        var mb = new MeshBuilder();
        // The end posts are set in by 0.1, more than their half width of 0.08, so they stay inside
        // Length and do not overlap the next fence's post when lengths are laid end to end.
        foreach (float x in (ReadOnlySpan<float>)[-Length * 0.5f + 0.1f, 0f, Length * 0.5f - 0.1f])
            mb.Box(new Vector3(x, Post.Y * 0.5f, 0f), Post, WorldColors.FenceWood, WorldColors.FenceWoodLight, bottom: false);
        // At z 0.1 the rails sink 0.015 into the posts' +z face and otherwise stand out in front
        // of it.
        foreach (float y in (ReadOnlySpan<float>)[0.45f, 0.85f])
            mb.Box(new Vector3(0f, y, 0.1f), new Vector3(Length, Rail.Y, Rail.Z), WorldColors.FenceWoodLight);
        return mb.Build("fence");
    }

    private static Template Broken()
    {
        var rail = Smashable.PieceMesh("fence/broken/rail", mb => mb.Box(Vector3.Zero, Rail, WorldColors.FenceWoodLight));
        var post = Smashable.PieceMesh("fence/broken/post", mb => mb.Box(Vector3.Zero, Post, WorldColors.FenceWood));
        var railBox = new Vector3(Rail.X, 0.16f, 0.14f);
        var postBox = new Vector3(0.2f, Post.Y, 0.2f);
        // A quarter of the length, 1, is where each half rail is centred: the pair covers -2 to 0
        // and 0 to 2, matching the whole rail. The posts too start where the whole fence has them,
        // so the pieces take its place without a jump.
        float q = Length * 0.25f;
        return Smashable.Broken("fence/broken",
        [
            new(rail, new Vector3(-q, 0.45f, 0.1f), railBox), new(rail, new Vector3(q, 0.45f, 0.1f), railBox),
            new(rail, new Vector3(-q, 0.85f, 0.1f), railBox), new(rail, new Vector3(q, 0.85f, 0.1f), railBox),
            new(post, new Vector3(-Length * 0.5f + 0.1f, 0.55f, 0f), postBox), new(post, new Vector3(0f, 0.55f, 0f), postBox),
            new(post, new Vector3(Length * 0.5f - 0.1f, 0.55f, 0f), postBox),
        ], WorldColors.FenceWoodLight);
    }
}
