/*
 * Checks smashable scenery in both its states. For maps a name to its template; the first test
 * looks at the whole object with its trigger, points and popup, and the later ones follow its
 * breakable to the broken prefab and inspect the pieces. Nothing is driven into and no frame runs:
 * the broken prefab is instantiated directly. Kinds is the master table from which the plain list
 * of names is drawn.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Content.Cars;
using Crashfield.Content.Hud;
using Crashfield.Content.World;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.World;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Content.World;

public sealed class SmashableContentTests
{
    /// <summary>
    /// Each row is a name, the points the smashable must pay and the smashCounter it must carry.
    /// Bush and dryBush share counter 1.
    /// </summary>
    public static TheoryData<string, int, int> Kinds() => new()
    {
        { "bush", 1, 1 }, { "dryBush", 1, 1 }, { "corn", 1, 2 }, { "cactus", 2, 3 }, { "haystack", 3, -1 },
        { "fence", 1, -1 }, { "mailbox", 2, -1 }, { "sign", 2, -1 }, { "crate", 3, -1 }, { "scarecrow", 5, -1 },
        { "wreck", 5, -1 }, { "barrel", 2, -1 },
    };

    /// <summary>
    /// Taken from Kinds, so a row added there is also tested in its broken state.
    /// </summary>
    public static TheoryData<string> Names() => new(Kinds().Select(row => (string)row[0]));

    private static Template For(string name) => name switch
    {
        "bush" => Bush.Template, "dryBush" => Bush.Dry, "corn" => Corn.Template, "cactus" => Cactus.Template,
        "haystack" => Haystack.Template, "fence" => Fence.Template, "mailbox" => Mailbox.Template, "sign" => Sign.Template,
        "crate" => Crate.Template, "scarecrow" => Scarecrow.Template, "wreck" => Wreck.Template, "barrel" => Barrel.Template,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Smashable_Laid_IsASceneryTriggerThatPaysAndCountsThroughThePopup(string name, int points, int counter)
    {
        var engine = new Engine();
        GameContent.Register(engine);
        var go = For(name).Instantiate(engine);

        Assert.Equal(Layers.Scenery, go.Layer);
        Assert.Null(go.GetComponentInParent<Rigidbody>());
        // Single fails on a second box as well as on none, so the trigger is the only box on the
        // object.
        var trigger = Assert.Single(go.Components.OfType<BoxCollider>());
        Assert.True(trigger.IsTrigger);
        Assert.True(trigger.Size.X > 0.3f && trigger.Size.Y > 0.3f && trigger.Size.Z > 0.3f);
        Assert.Equal(MeshKind.Custom, go.GetComponent<MeshRenderer>()!.Shape.Kind);
        var b = go.GetComponent<breakable>()!;
        Assert.Equal(points, b.pointsEarned);
        Assert.Equal(counter, b.smashCounter);
        // The popup must be the very template registered under PopupPath, which is why GameContent
        // is registered before the smashable is made.
        Assert.Same(engine.Resources.Load(MessageTemplates.PopupPath), b.scorePrefab);
        Assert.NotNull(b.scorePrefab!.Instantiate(engine).GetComponent<Points3DText>());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Smashable_Broken_IsLooseLightPiecesOffTheCarAndSceneryLayersThatFlyApart(string name)
    {
        var engine = new Engine();
        var broken = For(name).Instantiate(engine).GetComponent<breakable>()!.brokenPrefab!.Instantiate(engine);

        Assert.NotNull(broken.GetComponent<explodeForChildren>());
        // The root only scatters its children and has no body of its own; each child is a separate
        // body with one solid box.
        Assert.Null(broken.GetComponent<Rigidbody>());
        Assert.InRange(broken.Transform.ChildCount, 2, 8);
        // Taken from the car table, so a piece stays at least 1% lighter than the lightest car
        // even when the cars are retuned.
        float lightestCar = CarTable.Rows.Min(r => r.Tuning.Mass);
        for (int i = 0; i < broken.Transform.ChildCount; i++)
        {
            var piece = broken.Transform.GetChild(i).GameObject;
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.False(body.IsKinematic);
            Assert.True(body.UseGravity);
            Assert.InRange(body.Mass, 0.05f, lightestCar * 0.99f);
            // Pieces must stay off both layers: on either one they would count as a car or as
            // scenery.
            Assert.NotEqual(Layers.Cars, piece.Layer);
            Assert.NotEqual(Layers.Scenery, piece.Layer);
            Assert.False(Assert.Single(piece.Components.OfType<BoxCollider>()).IsTrigger);
            Assert.NotNull(piece.GetComponent<MeshRenderer>());
        }
    }

    [Fact]
    public void Smashable_Looks_AreSharedAcrossInstancesAndVary()
    {
        var engine = new Engine();
        var shapes = Enumerable.Range(0, 40).Select(_ => Bush.Template.Instantiate(engine).GetComponent<MeshRenderer>()!.Shape).ToList();

        // Forty bushes must use between two and six meshes between them. One mesh would mean no
        // variety, and a mesh built anew for each instance would go far beyond six.
        Assert.InRange(shapes.Distinct().Count(), 2, 6);
    }

    /// <summary>Kinds that break into lumps, with the most triangles one lump may have: a bush leaves five pieces,
    /// and hundreds of them can lie on screen at once.</summary>
    public static TheoryData<string, int> FieldKinds() => new() { { "bush", 8 }, { "dryBush", 8 }, { "haystack", 8 } };

    [Theory]
    [MemberData(nameof(FieldKinds))]
    public void Smashable_FieldKind_BrokenPieces_AreClosedTwoToneSolidsWithinTheirBudget(string name, int budget)
    {
        var engine = new Engine();
        var broken = For(name).Instantiate(engine).GetComponent<breakable>()!.brokenPrefab!.Instantiate(engine);

        for (int i = 0; i < broken.Transform.ChildCount; i++)
        {
            var shape = broken.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>()!.Shape;
            var p = shape.Positions;
            // Four triangles is the least that can close a solid, a tetrahedron.
            Assert.InRange(shape.TriangleCount, 4, budget);
            // A piece tumbles: seen from any side it must be closed (every edge shared by two faces running
            // opposite ways) and face outwards.
            MeshAssert.Closed(shape);
            // The mean of all the corners serves as a point inside the piece. Positions holds
            // three entries per triangle, so a corner shared by several faces counts several
            // times, which does no harm here.
            var centre = p.Aggregate(Vector3.Zero, (sum, v) => sum + v) / p.Length;
            // The cross product gives the face's normal by its winding, and it must point away
            // from the centre. A triangle without area gives 0 and fails too. The test suits
            // roughly convex lumps; a deep hollow could fail it with correct winding.
            for (int k = 0; k < p.Length; k += 3)
                Assert.True(Vector3.Dot(Vector3.Cross(p[k + 1] - p[k], p[k + 2] - p[k]), (p[k] + p[k + 1] + p[k + 2]) / 3f - centre) > 0,
                    $"{shape.Name}: face {k / 3} faces inwards");
            Assert.True(shape.Colors.Distinct().Count() >= 2, $"{shape.Name} is one flat colour");
        }
    }
}
