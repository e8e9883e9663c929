/*
 * Checks what the obstacle and decoration templates build. Obstacles are instantiated by name
 * through For and must carry solid boxes that stand on the ground, with no body and no breakable;
 * decoration must carry a mesh and no collider at all.
 */
using Crashfield.Content;
using Crashfield.Content.World;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.World;
using Crashfield.State;

namespace Crashfield.Tests.Content.World;

public sealed class ObstacleContentTests
{
    public static TheoryData<string> Names() =>
        new() { "tree", "deadTree", "rock", "desertRock", "house", "barn", "silo", "ruin", "junkPile" };

    /// <summary>
    /// Rock and desertRock are two templates of one class. A name added to Names needs an arm here,
    /// or its test throws.
    /// </summary>
    private static Template For(string name) => name switch
    {
        "tree" => Tree.Template, "deadTree" => DeadTree.Template, "rock" => Rock.Template, "desertRock" => Rock.Desert,
        "house" => House.Template, "barn" => Barn.Template, "silo" => Silo.Template, "ruin" => Ruin.Template,
        "junkPile" => JunkPile.Template, _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Obstacle_EveryLook_IsSolidSceneryStandingOnTheGroundWithoutABody(string name)
    {
        var engine = new Engine();
        // Instances of one template may differ in look, so several are made; the box rules must
        // hold for each one.
        for (int i = 0; i < 12; i++)
        {
            var go = For(name).Instantiate(engine);
            Assert.Equal(Layers.Scenery, go.Layer);
            Assert.Null(go.GetComponentInParent<Rigidbody>());
            Assert.Null(go.GetComponent<breakable>());
            Assert.Equal(MeshKind.Custom, go.GetComponent<MeshRenderer>()!.Shape.Kind);
            var boxes = go.Components.OfType<BoxCollider>().ToList();
            Assert.NotEmpty(boxes);
            foreach (var box in boxes)
            {
                Assert.False(box.IsTrigger);
                // The underside of each box is at the root's own height, so an obstacle placed at
                // ground level neither floats nor sinks.
                Assert.Equal(0f, box.Center.Y - box.Size.Y * 0.5f, 3);
                // The limit is 80% of Wall.Height.
                Assert.True(box.Size.Y >= Wall.Height * 0.8f, $"{name}: a box {box.Size.Y} high is driven over, not into");
            }
        }
    }

    [Fact]
    public void Decoration_FlowersAndPebbles_HaveNothingToCollideWith()
    {
        var engine = new Engine();
        foreach (var t in new[] { Flowers.Template, Flowers.DryGrass, SmallRocks.Template, SmallRocks.Desert })
        {
            var go = t.Instantiate(engine);
            Assert.Empty(go.Components.OfType<Collider>());
            Assert.NotNull(go.GetComponent<MeshRenderer>());
        }
    }
}
