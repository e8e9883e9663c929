/*
 * Draws small scenes in a real window and checks the pixels that come back. Each test builds its
 * objects, opens a WindowHarness on the engine, captures the picture and samples it where the
 * camera's own projection says a world point should appear. Drawing and projection are thereby
 * tested against each other. Colours are mostly compared by ratio or difference between channels,
 * because lighting changes their absolute values. Draw statistics and allocation counts cover what
 * pixels cannot show.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Tests.Platform.Rendering;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// raylib keeps its window in global state.
/// </summary>
[Collection("Window")]
public sealed class SceneRendererWindowTests
{
    /// <summary>
    /// Dark and bluish, with a channel sum of 84, so a sample matching it shows that nothing was
    /// drawn there.
    /// </summary>
    private static readonly Color Background = new(20, 24, 40, 255);

    private static Engine NewEngine() => new(new EngineOptions { Headless = false });

    private static Camera AddCamera(Engine engine, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(engine, "camera");
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Background = Background;
        return cam;
    }

    /// <summary>
    /// The light keeps its default kind and colour; the tests that need a point light set the kind
    /// themselves.
    /// </summary>
    private static void AddSun(Engine engine)
    {
        var go = new GameObject(engine, "sun");
        // Towards the light (-0.29, 0.84, -0.46): high, from the camera's side.
        go.Transform.LocalEulerAngles = new Vector3(57.1f, 32.2f, 0f);
        go.AddComponent<Light>();
    }

    /// <summary>
    /// Size is the object's scale, so for the unit box and sphere it is the full width: a sphere of
    /// size 2 has a radius of 1.
    /// </summary>
    private static MeshRenderer AddShape(Engine engine, MeshShape shape, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(engine, shape.Name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }

    /// <summary>Grey ground in the sun, a red point light of range 4 over (-2, 0, 0), and the camera looking at it.</summary>
    private static Camera GroundUnderARedLamp(Engine engine)
    {
        // The camera is 6 up and 12 back, and atan(6 / 12) is 26.57°, so it looks straight at the
        // origin.
        var cam = AddCamera(engine, new Vector3(0f, 6f, -12f), new Vector3(26.57f, 0f, 0f));
        AddSun(engine);
        AddShape(engine, MeshShape.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), new Color(110, 110, 110, 255));
        var lamp = new GameObject(engine, "lamp");
        lamp.Transform.Position = new Vector3(-2f, 1f, 0f);
        // The light hangs one unit above the ground, so the spot beneath it is well within the
        // range of 4, while the ground at x = 3 is about 5.1 away.
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(255, 0, 0, 255), Intensity = 2f, Range = 4f });
        return cam;
    }

    /// <summary>
    /// Compares channel by channel, so a large error in one cannot be averaged out by the others;
    /// alpha is ignored.
    /// </summary>
    private static bool Near(Color a, Color b, int tolerance = 6) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// The sum runs from 0 for black to 765 for white.
    /// </summary>
    private static int Brightness(Color c) => c.R + c.G + c.B;

    [Fact]
    public void Render_LitBoxParticleLineAndText_EachDrawsWhereItShould()
    {
        // Without an available window the test returns here and counts as passed, with no pixel
        // checked.
        if (!WindowHarness.Available) return;
        var engine = NewEngine();
        var cam = AddCamera(engine, new Vector3(0f, 6f, -12f), new Vector3(26.57f, 0f, 0f));
        AddSun(engine);
        var box = AddShape(engine, MeshShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), new Color(200, 40, 30, 255));

        var fx = new GameObject(engine, "burst");
        fx.Transform.Position = new Vector3(-4f, 1f, 0f);
        var burst = fx.AddComponent<ParticleEmitter>();
        // With no speed, radius or variation, the three puffs lie on top of each other at the
        // object's position, so one pixel is enough to test them. The long lifetime and the
        // missing fade keep them at full strength until the capture.
        burst.StartSpeed = 0f;
        burst.Radius = 0f;
        burst.Variation = 0f;
        burst.StartSize = 1.5f;
        burst.Lifetime = 10f;
        burst.FadeOut = false;
        burst.EmissionRate = 0f;
        burst.Emit(3);

        var line = new GameObject(engine, "line").AddComponent<LineRenderer>();
        line.Width = 0.4f;
        line.Color = new Color(0, 255, 0, 255);
        line.SetPositions(new[] { new Vector3(4f, 0f, -2f), new Vector3(4f, 0f, 2f) });

        var beam = new GameObject(engine, "beam").AddComponent<LineRenderer>();
        beam.Width = 0.4f;
        beam.Color = new Color(40, 60, 255, 255);
        beam.Alignment = LineAlignment.Beam;
        beam.SetPositions(new[] { new Vector3(-2f, 0.3f, -4f), new Vector3(2f, 0.3f, -4f) });

        var textGo = new GameObject(engine, "text");
        textGo.Transform.Position = new Vector3(0f, 3.5f, 0f);
        var text = textGo.AddComponent<TextMesh>();
        text.Text = "HELLO";
        text.Color = new Color(255, 230, 0, 255);

        // UI panel (label, image filled to one half, button): build it here, and check its pixels below.

        using var window = new WindowHarness(engine);
        window.Run(2);
        using var screen = window.Capture();
        int w = window.Width, h = window.Height;
        // The captured picture is sampled with the coordinates WorldToScreen returns, whose y
        // counts from the bottom of the screen.
        Vector3 Px(Vector3 world) => cam.WorldToScreen(world, w, h);

        Assert.True(Near(screen.At(3, 3), Background), "the corner shows the camera's background");

        // The box is 2 wide around y = 0.5, so these two points are the middle of its front face
        // at z = -1 and of its top at y = 1.5.
        var front = screen.At(Px(new Vector3(0f, 0.5f, -1f)));
        var top = screen.At(Px(new Vector3(0f, 1.5f, 0f)));
        // Light scales the channels together, so the ratio of red to green identifies the box's
        // colour better than fixed values would.
        Assert.True(front.R > 2 * front.G && front.R > 60, $"the box's front is red, got {front}");
        Assert.True(top.R > 2 * top.G, $"the box's top is red, got {top}");
        // The direction to the sun has 0.84 along y and 0.46 towards the camera, so the top
        // receives more of its light than the front.
        Assert.True(top.R > front.R + 20, $"the top faces the sun and reads brighter ({top} against {front})");

        var particle = screen.At(Px(burst.WorldPosition(burst.Particles[0])));
        Assert.True(Brightness(particle) > 600, $"the burst draws a white puff left of the box, got {particle}");

        var lineMid = Px(new Vector3(4f, 0f, 0f));
        Assert.True(lineMid.X > w / 2f, "east is right on screen");
        Assert.True(screen.AnyNear(lineMid, 1, 1, c => c.G > 200 && c.R < 60 && c.B < 60), "the line draws green at its points");
        Assert.True(screen.AnyNear(Px(new Vector3(0f, 0.3f, -4f)), 1, 1, c => c.B > 200 && c.R < 80 && c.G < 100), "the beam draws blue along its points");

        // Letters have gaps, and the anchor's own pixel may fall in one, hence the search in a
        // wider area than for the lines.
        Assert.True(screen.AnyNear(Px(text.Anchor), 30, 6, c => c.R > 200 && c.G > 180 && c.B < 90),
            "the 3D text draws yellow letters at its anchor");
        // The box is the one mesh in the scene, so equality also shows that particles, lines and
        // text do not add to the triangle and instance counts.
        Assert.Equal(box.Shape.TriangleCount, (int)engine.Graphics.Stats.Triangles);
        Assert.Equal(1, engine.Graphics.Stats.Instances);
    }

    [Fact]
    public void Render_PointLightOverGround_TintsOnlyWithinItsRange()
    {
        if (!WindowHarness.Available) return;
        var engine = NewEngine();
        var cam = GroundUnderARedLamp(engine);

        using var window = new WindowHarness(engine);
        using var screen = window.Capture();
        int w = screen.Width, h = screen.Height;
        var under = screen.At(cam.WorldToScreen(new Vector3(-2f, 0f, 0f), w, h));
        var beyond = screen.At(cam.WorldToScreen(new Vector3(3f, 0f, 0f), w, h));
        // The ground is a neutral grey, so any surplus of red over green comes from the lamp.
        Assert.True(under.R > under.G + 60, $"the ground under the light turns red, got {under}");
        Assert.True(Math.Abs(beyond.R - beyond.G) <= 3, $"the ground out of its range keeps its colour, got {beyond}");
        // Equal channels alone would also hold for black, so this rules out ground that was not
        // lit at all.
        Assert.True(Brightness(beyond) > 200, $"and is lit by the sun, got {beyond}");
    }

    [Theory]
    [InlineData(Crashfield.State.GraphicsQuality.Low, false)]
    [InlineData(Crashfield.State.GraphicsQuality.Medium, true)]
    [InlineData(Crashfield.State.GraphicsQuality.High, true)]
    public void Render_AtEachGraphicsLevel_ShapesStayPutAndPointLightsFollowTheLevel(int level, bool fullSize)
    {
        if (!WindowHarness.Available) return;
        var engine = NewEngine();
        // The level is applied before the window opens, so the first frame is already drawn with
        // its settings.
        Crashfield.State.GraphicsQuality.Apply(level, engine.Graphics.Settings);
        var cam = GroundUnderARedLamp(engine);
        AddShape(engine, MeshShape.Box, new Vector3(3f, 0.5f, 0f), new Vector3(1.5f, 1.5f, 1.5f), new Color(40, 60, 220, 255));

        using var window = new WindowHarness(engine);
        using var screen = window.Capture();
        int w = screen.Width, h = screen.Height;
        // The scaled picture is stretched over the whole window: the box is where the camera puts it.
        var box = screen.At(cam.WorldToScreen(new Vector3(3f, 0.5f, -0.8f), w, h));
        Assert.True(box.B > box.R + 60, $"level {level}: the box is drawn where it stands, got {box}");
        // Drawn at the window's size, the box's right edge is a clean step from its face to the ground; a smaller
        // picture stretched over the window leaves pixels of neither colour along it.
        var ground = screen.At(cam.WorldToScreen(new Vector3(5f, 0f, -0.8f), w, h));
        // Counts pixels that match neither the face nor the ground. Each row runs along the box's
        // front from its middle at x = 3 to x = 4.5, crossing the right edge at x = 3.75.
        int blurred = 0;
        for (float y = 0.1f; y < 0.7f; y += 0.1f)
        {
            var row = cam.WorldToScreen(new Vector3(3f, y, -0.75f), w, h);
            var beyond = cam.WorldToScreen(new Vector3(4.5f, y, -0.75f), w, h);
            for (int x = (int)row.X; x < (int)beyond.X; x++)
            {
                var c = screen.At(x, (int)row.Y);
                // The tolerance is doubled against the default, so slight shading differences
                // within the face or the ground do not count as blur.
                if (!Near(c, box, 12) && !Near(c, ground, 12)) blurred++;
            }
        }
        Assert.True(fullSize ? blurred == 0 : blurred > 0, $"level {level}: {blurred} pixels of neither colour along the box's edge");
        var under = screen.At(cam.WorldToScreen(new Vector3(-2f, 0f, 0f), w, h));
        // The low level must leave the ground grey under the lamp; the other two must show its
        // red.
        if (level == Crashfield.State.GraphicsQuality.Low)
            Assert.True(Math.Abs(under.R - under.G) <= 3, $"low draws no point light, got {under}");
        else
            Assert.True(under.R > under.G + 60, $"level {level}: the point light tints the ground, got {under}");
    }

    [Fact]
    public void Render_WithFog_FadesFarGroundTowardsTheFogColour()
    {
        if (!WindowHarness.Available) return;
        var engine = NewEngine();
        var cam = AddCamera(engine, new Vector3(0f, 6f, -12f), new Vector3(26.57f, 0f, 0f));
        AddSun(engine);
        AddShape(engine, MeshShape.Plane, Vector3.Zero, new Vector3(200f, 1f, 200f), new Color(110, 110, 110, 255));
        var fog = engine.Graphics.Settings;
        fog.FogEnabled = true;
        fog.FogColor = new Color(255, 0, 255, 255);
        // The eye is 6 up at z = -12. The ground at z = -4 is 10 away, before the fog starts, and
        // the ground at z = 60 is about 72 away, far past its end at 40, where the maximum of 1
        // hides the surface completely.
        fog.FogStart = 12f;
        fog.FogEnd = 40f;
        fog.FogMaxAmount = 1f;

        using var window = new WindowHarness(engine);
        using var screen = window.Capture();
        int w = screen.Width, h = screen.Height;
        var near = screen.At(cam.WorldToScreen(new Vector3(0f, 0f, -4f), w, h));
        var far = screen.At(cam.WorldToScreen(new Vector3(0f, 0f, 60f), w, h));
        Assert.True(Math.Abs(near.R - near.G) <= 3, $"the ground near the eye is clear of fog, got {near}");
        // Magenta fog adds red and blue but no green, so on grey ground the gap between the
        // channels measures how much fog there is.
        Assert.True(far.R > far.G + 150 && far.B > far.G + 150, $"far ground is lost in the fog, got {far}");
    }

    [Fact]
    public void Render_PointLightByTransparentShapes_TintsTheNearOneAndTheNextStillDrawsPlain()
    {
        if (!WindowHarness.Available) return;
        var engine = NewEngine();
        var cam = AddCamera(engine, new Vector3(0f, 0f, -10f), Vector3.Zero);
        AddSun(engine);
        var glass = new Color(140, 140, 140, 200);
        // Farther, so drawn first, then lit; the nearer sphere is drawn after the light's pass.
        AddShape(engine, MeshShape.Box, new Vector3(-2f, 0f, 0f), Vector3.One * 2f, glass).Transparent = true;
        // The sphere's radius is 1, so its surface stays about 3.6 from the lamp, outside the
        // range of 3. The box's front is one unit from the lamp.
        AddShape(engine, MeshShape.Sphere, new Vector3(2.5f, 0f, -1f), Vector3.One * 2f, glass).Transparent = true;
        var lamp = new GameObject(engine, "lamp");
        lamp.Transform.Position = new Vector3(-2f, 0f, -2f);
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(255, 0, 0, 255), Intensity = 2f, Range = 3f });

        using var window = new WindowHarness(engine);
        using var screen = window.Capture();
        int w = screen.Width, h = screen.Height;
        var box = screen.At(cam.WorldToScreen(new Vector3(-2f, 0f, -1f), w, h));
        // Both samples lie on the side facing the camera: the box's front at z = -1 and the
        // sphere's nearest point at z = -2.
        var sphere = screen.At(cam.WorldToScreen(new Vector3(2.5f, 0f, -2f), w, h));
        Assert.True(box.R > box.G + 40, $"the box facing the light turns red, got {box}");
        Assert.True(Math.Abs(sphere.R - sphere.G) <= 3 && Math.Abs(sphere.G - sphere.B) <= 6, $"the sphere out of range stays grey, got {sphere}");
        // The light's pass changes how things are drawn, so the sphere after it has to show that
        // normal drawing was restored: grey, yet clearly brighter than the background's 84.
        Assert.True(Brightness(sphere) > Brightness(Background) + 150, $"and is drawn lit over the background, got {sphere}");
    }

    [Fact]
    public void Render_TwoThousandBoxesInEightColoursAndEffects_BoxesTakeOneCallAndNothingAllocates()
    {
        if (!WindowHarness.Available) return;
        var engine = NewEngine();
        AddCamera(engine, new Vector3(0f, 60f, -60f), new Vector3(45f, 0f, 0f)).Orthographic = true;
        // This is the camera added just above, reached through the engine because the helper's
        // result was used up in setting the projection.
        engine.Graphics.MainCamera!.OrthographicSize = 40f;
        AddSun(engine);
        var palette = new[]
        {
            Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Orange, Color.Purple, Color.Brown, Color.White,
        };
        // Fifty boxes to a row and forty rows: x runs from -25 to 24 and z from -20 to 19. At 0.6
        // wide and one unit apart they do not touch.
        for (int i = 0; i < 2000; i++)
            AddShape(engine, MeshShape.Box, new Vector3(i % 50 - 25f, 0.5f, i / 50 - 20f), Vector3.One * 0.6f, palette[i % 8]);
        var fx = new GameObject(engine, "effects");
        var smoke = fx.AddComponent<ParticleEmitter>();
        smoke.EmissionRate = 100f;
        // Emission begins once the engine runs, so the frames before the measurement also create
        // the first particles.
        smoke.PlayOnStart = true;
        fx.AddComponent<BlobShadow>();
        fx.AddComponent<TextMesh>().Text = "+25";
        fx.AddComponent<LineRenderer>().SetPositions(new[] { Vector3.Zero, new Vector3(5f, 0f, 5f) });

        using var window = new WindowHarness(engine);
        // The first frames may allocate buffers once; they are run before the counter is read so
        // that the next 20 show the steady cost.
        window.Run(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.Run(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var stats = engine.Graphics.Stats;
        // One instanced call for every box, then one batch each of shadows, lines, particles and text.
        Assert.Equal(5, stats.DrawCalls);
        // Without live particles there would be no particle batch, and the count of five calls
        // would mean something else.
        Assert.True(stats.Particles > 0);
        // Each box must be either drawn or culled, so the two numbers together account for the
        // whole grid.
        Assert.Equal(2000, stats.Instances + stats.Culled);
        Assert.True(stats.Instances > 1500, $"most boxes are in view, {stats.Instances} drawn");
        // The limit is a little over 50 bytes a frame, so even one small object allocated per box
        // would break it many times over.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 20 frames");
    }

    [Fact]
    public void Render_AfterResize_KeepsShapesWhereTheCameraProjectsThem()
    {
        if (!WindowHarness.Available) return;
        var engine = NewEngine();
        var cam = AddCamera(engine, new Vector3(0f, 0f, -10f), Vector3.Zero);
        AddSun(engine);
        // The probe is off centre on purpose: at the middle of the screen a wrong aspect ratio
        // would not move it.
        var probe = new Vector3(3f, 1.5f, 0f);
        AddShape(engine, MeshShape.Sphere, probe, Vector3.One * 0.8f, new Color(240, 240, 240, 255));

        using var window = new WindowHarness(engine, 640, 360);
        window.Run(1);
        // Goes from a wide 16:9 window to an upright 3:4 one, so a projection or viewport left
        // from the old size would visibly misplace the sphere.
        SetWindowSize(360, 480);
        // Some frames run after the request so that the new size has reached the renderer before
        // the capture.
        window.Run(3);
        using var screen = window.Capture();
        Assert.Equal((360, 480), (screen.Width, screen.Height));
        var at = cam.WorldToScreen(probe, screen.Width, screen.Height);
        Assert.True(Brightness(screen.At(at)) > 300, $"the sphere is drawn where the camera projects it, got {screen.At(at)}");
        // The sphere's radius is 0.4, so this point lies 0.8 above its top and shows the
        // background unless the picture is stretched.
        var beside = cam.WorldToScreen(probe + new Vector3(0f, 1.2f, 0f), screen.Width, screen.Height);
        Assert.True(Near(screen.At(beside), Background), "and not stretched above it");
    }
    /// <summary>The overlay clears the depth only under what it draws (the whole screen when it draws a line):
    /// two boxes far apart and a line, all farther than the first camera's wall, still show over it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Render_SecondCameraWithHigherDepth_DrawsItsLayersOverTheFirstWithoutClearing(bool withLine)
    {
        if (!WindowHarness.Available) return;
        const int OverlayLayer = 5;
        var engine = NewEngine();
        var world = AddCamera(engine, new Vector3(0f, 0f, -10f), Vector3.Zero);
        // The two masks are complements, so each object is drawn by exactly one of the cameras.
        world.CullingMask = ~(1 << OverlayLayer);
        var overlay = AddCamera(engine, new Vector3(0f, 0f, -10f), Vector3.Zero);
        // The camera with the higher depth draws later, which is what puts its layer on top.
        overlay.Depth = 1;
        overlay.IsMain = false;
        overlay.CullingMask = 1 << OverlayLayer;
        // A colour found nowhere else in the scene: if the overlay cleared the picture, the corner
        // sample at the end would be magenta.
        overlay.Background = new Color(255, 0, 255, 255);
        AddSun(engine);
        AddShape(engine, MeshShape.Box, new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 1f), new Color(220, 30, 30, 255));
        // Farther than the red wall, yet drawn over it: the overlay clears only the depth.
        var corner = new Vector3(-3f, 2.5f, 10f);
        foreach (var at in new[] { new Vector3(0f, 0f, 10f), corner })
            AddShape(engine, MeshShape.Box, at, Vector3.One, new Color(30, 30, 220, 255)).GameObject.Layer = OverlayLayer;
        // Seen from z = -10, a point at z = 10 meets the wall's front at 9.5 / 20 of its offset.
        // The line's middle falls at about (1.7, -1.2) and the corner box at (-1.4, 1.2), both
        // inside the wall's half width of 2, so the wall would hide them if its depth were kept.
        var lineMid = new Vector3(3.5f, -2.5f, 10f);
        if (withLine)
        {
            var line = new GameObject(engine, "line") { Layer = OverlayLayer }.AddComponent<LineRenderer>();
            line.Width = 0.4f;
            line.Color = new Color(30, 220, 30, 255);
            line.SetPositions(new[] { lineMid - Vector3.UnitX, lineMid + Vector3.UnitX });
        }

        using var window = new WindowHarness(engine);
        using var screen = window.Capture();
        int w = screen.Width, h = screen.Height;
        var centre = screen.At(w / 2, h / 2);
        var far = screen.At(overlay.WorldToScreen(corner, w, h));
        // A point near the wall's upper right corner, clear of the overlay's shapes, so it shows
        // that the first camera's picture survives around them.
        var wall = screen.At(world.WorldToScreen(new Vector3(1.6f, 1.6f, -0.5f), w, h));
        Assert.True(centre.B > 2 * centre.R, $"the overlay's box covers the centre, got {centre}");
        Assert.True(far.B > 2 * far.R, $"and its other box the wall's corner, got {far}");
        Assert.True(wall.R > 2 * wall.B, $"the first camera's wall shows around them, got {wall}");
        if (withLine)
        {
            var green = screen.At(overlay.WorldToScreen(lineMid, w, h));
            Assert.True(green.G > 2 * green.R, $"the overlay's line shows over the wall, got {green}");
        }
        Assert.True(Near(screen.At(3, 3), Background), "the overlay does not clear the colour");
        Assert.Equal(2, engine.Graphics.Stats.Cameras);
    }
}
