/*
 * Checks that the camera's conversions between world, screen and ray agree with each other and
 * with the directions of the camera's own axes. A helper poses a camera, and the tests then
 * project points whose place on screen follows from geometry, or send a pixel out into the world
 * and back. No frame is run: the results come straight from the transform and the lens settings.
 * The last test feeds the same projection to the culling frustum.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Tests.Platform.Rendering;

public sealed class CameraProjectionTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// Sets both the orthographic size and the field of view, so one helper serves both projections
    /// and the flag decides which value counts. The angles are in degrees.
    /// </summary>
    private static Camera MakeCamera(bool ortho, Vector3 euler, Vector3 position)
    {
        var engine = new Engine();
        var go = new GameObject(engine, "cam");
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 20f;
        cam.FieldOfView = 29f;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.Position = position;
        return cam;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 45f)]
    [InlineData(true, 45f)]
    public void WorldToScreen_PointRightOfCamera_LandsRightOfCentre(bool ortho, float yaw)
    {
        var cam = MakeCamera(ortho, new Vector3(30f, yaw, 0f), new Vector3(3f, 10f, -7f));
        // A point on the view axis must land on the middle of the screen whatever the yaw, which
        // makes it the reference for the two offset points.
        var ahead = cam.Transform.Position + cam.Transform.Forward * 20f;

        var centre = cam.WorldToScreen(ahead, W, H);
        var right = cam.WorldToScreen(ahead + cam.Transform.Right * 2f, W, H);
        var up = cam.WorldToScreen(ahead + cam.Transform.Up * 2f, W, H);

        Assert.Equal(W / 2f, centre.X, 2);
        Assert.Equal(H / 2f, centre.Y, 2);
        Assert.True(right.X > centre.X + 10f, $"right of the camera drew at x {right.X}");
        Assert.Equal(centre.Y, right.Y, 2);
        Assert.True(up.Y > centre.Y + 10f, "pixels count from the bottom: up is a larger y");
    }

    [Fact]
    public void WorldToScreen_EastSeenFromDefaultRunCamera_IsRightOnScreen()
    {
        // The run camera sits towards -x -z, turned 45° and looking 45° down: east (+x) must lean right.
        var cam = MakeCamera(true, new Vector3(45f, 45f, 0f), new Vector3(-30f, 42f, -30f));
        var origin = cam.WorldToScreen(Vector3.Zero, W, H);
        var east = cam.WorldToScreen(new Vector3(5f, 0f, 0f), W, H);
        var north = cam.WorldToScreen(new Vector3(0f, 0f, 5f), W, H);
        // With a yaw of 45° the camera's right axis is about (0.71, 0, -0.71). Five units east
        // therefore shift +3.5 along it and five units north shift -3.5, so north leans left.
        Assert.True(east.X > origin.X && north.X < origin.X);
        Assert.True(east.Y > origin.Y && north.Y > origin.Y, "both lie farther up the screen");
    }

    [Theory]
    [InlineData(false, 100f, 80f)]
    [InlineData(false, 1200f, 650f)]
    [InlineData(true, 100f, 80f)]
    [InlineData(true, 1200f, 650f)]
    [InlineData(true, 640f, 360f)]
    public void ScreenPointToRay_ThenWorldToScreen_ReturnsThePixel(bool ortho, float px, float py)
    {
        var cam = MakeCamera(ortho, new Vector3(45f, 45f, 0f), new Vector3(-30f, 42f, -30f));
        var ray = cam.ScreenPointToRay(new Vector2(px, py), W, H);
        // Points at several distances along one ray must share its pixel; a ray with the right
        // origin but a wrong direction would drift off as the distance grows.
        foreach (float d in new[] { 5f, 40f, 300f })
        {
            var back = cam.WorldToScreen(ray.GetPoint(d), W, H);
            Assert.Equal(px, back.X, 1);
            Assert.Equal(py, back.Y, 1);
        }
        // The third component is a depth rather than a pixel, and it has to survive the round trip
        // as 25.
        var world = cam.ScreenToWorld(new Vector3(px, py, 25f), W, H);
        var again = cam.WorldToScreen(world, W, H);
        Assert.Equal(px, again.X, 1);
        Assert.Equal(py, again.Y, 1);
        Assert.Equal(25f, again.Z, 2);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 10f)]
    [InlineData(false, 60f)]
    public void PixelsPerUnit_AtDepth_MatchesProjectedHeight(bool ortho, float depth)
    {
        var cam = MakeCamera(ortho, new Vector3(20f, 10f, 0f), new Vector3(1f, 5f, 2f));
        var p = cam.Transform.Position + cam.Transform.Forward * depth;
        // Stepping along the camera's up axis keeps the depth unchanged, so both points get the
        // same perspective scale and their difference is the pixels for one unit.
        float projected = cam.WorldToScreen(p + cam.Transform.Up, W, H).Y - cam.WorldToScreen(p, W, H).Y;
        Assert.Equal(projected, cam.PixelsPerUnit(depth, H), 1);
    }

    [Fact]
    public void Frustum_SphereBehindOrBesideView_IsCulledAndOneInView_IsKept()
    {
        // With no rotation at the origin the camera looks along +z, so a positive z is in front of
        // it and a negative z behind.
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var f = new Frustum(cam.ViewProjection(W / (float)H));
        Assert.True(f.Intersects(new Vector3(0, 0, 10), 0.5f));
        Assert.False(f.Intersects(new Vector3(0, 0, -10), 0.5f));
        Assert.False(f.Intersects(new Vector3(50, 0, 10), 0.5f));
        Assert.True(f.Intersects(new Vector3(0, 0, -0.2f), 1f), "a sphere straddling the near plane is kept");
        var at = Matrix4x4.CreateTranslation(25, 0, 10);
        Assert.False(f.Intersects(MeshShape.Box, at));
        // The scale is applied before the move, so the centre stays at x = 25 while the box grows
        // to span x 10 to 40 instead of 24.5 to 25.5.
        Assert.True(f.Intersects(MeshShape.Box, Matrix4x4.CreateScale(30f) * at), "bounds scale with the instance");
    }
}
