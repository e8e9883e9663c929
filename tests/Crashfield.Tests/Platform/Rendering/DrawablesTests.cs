/*
 * Covers the data side of what gets drawn, without opening a window: the winding and size of the
 * primitive meshes, the lists in which components register with the engine's graphics, and the
 * values that text, shadows and lines derive from their transforms. Winding is checked by
 * comparing each triangle's cross product with the direction away from a point inside the solid.
 * The component tests build an object, change one thing and read the derived value back.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Tests.Platform.Rendering;

public sealed class DrawablesTests
{
    public static TheoryData<MeshShape> Primitives => new()
    {
        MeshShape.Box, MeshShape.Cylinder, MeshShape.Sphere, MeshShape.Cone, MeshShape.Plane,
        MeshShape.CreateFrustum("lamp", 6, 0.5f, 0.2f),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_EveryTriangle_FacesOutOfTheSolid(MeshShape shape)
    {
        // Face culling keeps only triangles wound this way; an inward one would vanish on screen.
        var centre = shape.Kind == MeshKind.Plane ? new Vector3(0, -1, 0) : shape.BoundsCenter;
        // Positions is a flat list with three entries per triangle and no index list, hence the
        // check on multiples of three and the loop's stride.
        var p = shape.Positions;
        Assert.True(p.Length > 0 && p.Length % 3 == 0);
        for (int i = 0; i < p.Length; i += 3)
        {
            // The cross product points out of the side the winding faces, and its length is twice
            // the triangle's area, so a length near zero exposes a collapsed triangle.
            var n = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            var mid = (p[i] + p[i + 1] + p[i + 2]) / 3f;
            Assert.True(n.Length() > 1e-6f, $"degenerate triangle {i / 3} of {shape.Name}");
            // For a convex solid an outward normal makes a positive dot product with the line from
            // an inside point to the face. The flat plane has no inside, so a point one unit below
            // it stands in.
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"triangle {i / 3} of {shape.Name} faces inwards");
        }
    }

    [Fact]
    public void Primitives_AreLowPolyAndSizedAsDocumented()
    {
        Assert.Equal(12, MeshShape.Box.TriangleCount);
        Assert.Equal(12 * 4, MeshShape.Cylinder.TriangleCount);
        Assert.Equal(12 * 2, MeshShape.Cone.TriangleCount);
        Assert.Equal(80, MeshShape.Sphere.TriangleCount);
        var cyl = MeshShape.Cylinder.Positions;
        // The cylinder stands on y = 0 and reaches y = 1, whereas the sphere is centred on the
        // origin with a radius of 0.5.
        Assert.Equal(0f, cyl.Min(v => v.Y), 4);
        Assert.Equal(1f, cyl.Max(v => v.Y), 4);
        Assert.Equal(0.5f, cyl.Max(v => v.X), 4);
        Assert.Equal(0.5f, MeshShape.Sphere.Positions.Max(v => v.Length()), 4);
    }

    [Fact]
    public void MeshBuilder_MirroredPose_KeepsTrianglesFacingOut()
    {
        // A scale of -1 on one axis turns the winding around. Unless the builder reverses the
        // corner order for such a pose, the faces would look inwards.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var shape = new MeshBuilder().AddShape(MeshShape.Box, mirrored, Color.Red).Build("mirrored");
        var p = shape.Positions;
        for (int i = 0; i < p.Length; i += 3)
        {
            var n = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            // The box was moved to x = 5, so its centre is subtracted to get the outward
            // direction.
            Assert.True(Vector3.Dot(n, (p[i] + p[i + 1] + p[i + 2]) / 3f - new Vector3(5f, 0f, 0f)) > 0f);
        }
        Assert.All(shape.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Drawables_RegisterOnlyWhileActiveAndEnabled()
    {
        var engine = new Engine();
        var go = new GameObject(engine, "thing");
        var mesh = go.AddComponent<MeshRenderer>();
        var fx = go.AddComponent<ParticleEmitter>();
        var line = go.AddComponent<LineRenderer>();
        var text = go.AddComponent<TextMesh>();
        var shadow = go.AddComponent<BlobShadow>();
        var other = new GameObject(engine, "other").AddComponent<MeshRenderer>();
        var g = engine.Graphics;
        // Reads the five lists afresh at each call. The first total of 6 is five components on one
        // object plus the renderer on the other.
        int Count() => g.Renderers.Count + g.ParticleEmitters.Count + g.Lines.Count + g.Texts.Count + g.Shadows.Count;

        engine.RunFrame(1f / 60f);
        Assert.Equal(6, Count());
        line.Enabled = false;
        Assert.DoesNotContain(line, g.Lines);
        go.SetActive(false);
        // No frame runs between switching the object off and this count, so the lists must change
        // at once. Destroy below is given a frame first.
        Assert.Equal(1, Count());
        Assert.Same(other, g.Renderers[0]);
        go.SetActive(true);
        // The line was disabled on its own, so reactivating the object brings back four of its
        // five drawables; the other object's renderer makes 5.
        Assert.Equal(5, Count());
        engine.Objects.Destroy(go);
        engine.RunFrame(1f / 60f);
        Assert.Equal(1, Count());
        _ = mesh; _ = fx; _ = text; _ = shadow;
    }

    [Fact]
    public void TextMesh_Utf8_RebuiltOnlyWhenTextChanges()
    {
        var text = new GameObject(new Engine(), "t").AddComponent<TextMesh>();
        text.Text = "+5 €";
        int version = text.TextVersion;
        text.Text = "+5 €";
        // Assigning equal text must leave the version alone, since a change in it signals that the
        // bytes were rebuilt.
        Assert.Equal(version, text.TextVersion);
        // The bytes end in a zero terminator. The euro sign takes three bytes in UTF-8, so these
        // four characters become 6 bytes plus the zero.
        Assert.Equal("+5 €"u8.ToArray().Append((byte)0), text.Utf8);
        text.Text = "+6";
        Assert.Equal(version + 1, text.TextVersion);
        text.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        text.CharacterSize = 0.5f;
        // World height is the vertical scale times the character size: 4 * 0.5 = 2.
        Assert.Equal(2f, text.WorldHeight, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 1f)]
    [InlineData(90f, 90f, 1f, 0f)]
    public void BlobShadow_GroundForward_FollowsYawAndIgnoresDownwardProjector(float pitch, float yaw, float x, float z)
    {
        // A projector turned 90° about x looks straight down; its up axis then gives the ellipse's length.
        var go = new GameObject(new Engine(), "shadow");
        go.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        go.Transform.Position = new Vector3(3f, 4f, 5f);
        var s = go.AddComponent<BlobShadow>();
        s.GroundHeight = 0.5f;
        // A two-component direction on the ground: X holds world x and Y holds world z.
        var f = s.GroundForward;
        Assert.Equal(x, f.X, 3);
        Assert.Equal(z, f.Y, 3);
        Assert.Equal(new Vector3(3f, 0.5f, 5f), s.GroundCenter);
    }

    [Fact]
    public void LineRenderer_LocalPoints_MoveWithTheObject()
    {
        var go = new GameObject(new Engine(), "lamp");
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 0f, 2f) });
        go.Transform.Position = new Vector3(1f, 0f, 0f);
        go.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // Turned 90° about y, the local point (0, 0, 2) becomes (2, 0, 0), and the object's offset
        // of 1 brings it to x = 3.
        var end = line.GetWorldPosition(1);
        Assert.Equal(3f, end.X, 4);
        Assert.Equal(0f, end.Z, 4);
        line.UseWorldSpace = true;
        // The stored points are unchanged by the switch; they are now just read without the
        // object's transform.
        Assert.Equal(new Vector3(0f, 0f, 2f), line.GetWorldPosition(1));
    }
}
