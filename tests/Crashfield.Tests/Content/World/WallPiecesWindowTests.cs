using System.Numerics;
using Crashfield.Content.Scenes;
using Crashfield.Content.World;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Tests.Platform;
using Raylib_cs;

namespace Crashfield.Tests.Content.World;

/// <summary>
/// The woods verge's walls, seen by the run camera, draw exactly the pixels of the same stones drawn as one mesh,
/// while handing the driver only the pieces in view.
/// </summary>
[Collection("Window")]
public sealed class WallPiecesWindowTests
{
    private static readonly Color Background = new(255, 0, 255, 255);

    [Fact]
    public void WallPieces_OutOfViewSkipped_PictureSameAsTheWholeWall()
    {
        if (!WindowHarness.Available) return;
        var engine = new Engine(new EngineOptions { Headless = false });
        var layout = HighwayVerge.Layouts.Single(t => t.Name == "verge/woods").Instantiate(engine);
        // Only the walls: the rest of the layout (spawners) needs a running game.
        var walls = layout.Transform.Find("walls")!.GameObject;
        walls.Transform.SetParent(null, keepWorld: true);
        engine.Objects.DestroyNow(layout);

        var pieces = new List<MeshRenderer>();
        for (int i = 0; i < walls.Transform.ChildCount; i++)
            pieces.Add(walls.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>()!);
        var whole = new MeshShape("walls/whole",
            pieces.SelectMany(p => p.Shape.Positions).ToArray(), pieces.SelectMany(p => p.Shape.Colors).ToArray());

        var sun = new GameObject(engine, "sun");
        sun.Transform.LocalEulerAngles = new Vector3(57f, 32f, 0f);
        sun.AddComponent<Light>();
        var cam = new GameObject(engine, "camera");
        cam.Transform.LocalEulerAngles = new Vector3(GameScene.CameraPitch, 45f, 0f);
        var box = walls.Components.OfType<BoxCollider>().First();
        var axis = box.Size.X > box.Size.Z ? Vector3.UnitX : Vector3.UnitZ;
        float half = MathF.Max(box.Size.X, box.Size.Z) * 0.5f;
        cam.AddComponent(new Camera
        {
            Orthographic = true, OrthographicSize = GameScene.CameraSize, Near = 1f, Far = 400f,
            Background = Background,
        });
        var asOneRenderer = walls.AddComponent(new MeshRenderer { Shape = whole });

        using var window = new WindowHarness(engine, 640, 360);
        long piecesTriangles = 0, wholeTriangles = 0;
        // The camera slides along the run and past its end, as it does when the car drives by, so that the
        // screen's edges cut through pieces at many points.
        for (float along = -half; along <= half + 30f; along += 3.5f)
        {
            var target = Vector3.Transform(box.Center + axis * along, walls.Transform.LocalToWorld);
            cam.Transform.Position = target - cam.Transform.Forward * 100f;
            SetPieces(pieces, asOneRenderer, inPieces: true);
            window.Run(1);
            using var inPieces = window.Capture();
            piecesTriangles += engine.Graphics.Stats.Triangles;
            SetPieces(pieces, asOneRenderer, inPieces: false);
            window.Run(1);
            using var asOne = window.Capture();
            wholeTriangles += engine.Graphics.Stats.Triangles;

            var (differing, covered) = inPieces.CompareWith(asOne, Background);
            Assert.True(covered > 200, $"{along} m along: the wall covers {covered} pixels");
            Assert.True(differing == 0, $"{along} m along: {differing} of {covered} covered pixels differ from the whole wall");
        }
        Assert.True(piecesTriangles * 2 < wholeTriangles, $"{piecesTriangles} triangles drawn in pieces, {wholeTriangles} whole");
    }

    private static void SetPieces(List<MeshRenderer> pieces, MeshRenderer whole, bool inPieces)
    {
        foreach (var p in pieces) p.Enabled = inPieces;
        whole.Enabled = !inPieces;
    }
}
