using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.Run;
using Raylib_cs;
using Crashfield.State;

namespace Crashfield.Content.Hud;

/// <summary>
/// The interface camera of the game scene: orthographic, far below the world, drawing only the interface layer
/// over the HUD, sized by the screen's orientation so its 3D things keep their size on screen as the window
/// turns; and the spinning gold coin it draws on the coin pill.
/// </summary>
public static class InterfaceCamera
{
    /// <summary>Nothing of the world comes near: the camera and its things stand this far below it.</summary>
    public static readonly Vector3 Place = new(0f, -5000f, 0f);

    /// <summary>How far in front of the camera the coin turns.</summary>
    public const float CoinDepth = 10f;

    public const float CoinRadius = 0.78f;

    private static readonly Color Rim = new(214, 150, 20, 255);
    private static readonly Color Face = Palette.Gold;
    private static readonly Color Mark = new(255, 236, 140, 255);

    private static readonly Lazy<MeshShape> coinMesh = new(() =>
    {
        var mb = new MeshBuilder();
        mb.Prism(Vector3.Zero, Vector3.UnitZ, 0.12f, CoinRadius, 20, Rim, Face);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            mb.Disc(new Vector3(0f, 0f, side * 0.125f), new Vector3(0f, 0f, side), CoinRadius * 0.55f, 20, Mark);
        return mb.Build("hud/coin");
    });

    public static Camera Build(Engine engine)
    {
        var go = new GameObject(engine, "interfaceCamera") { Layer = Layers.Interface };
        go.Transform.Position = Place;
        var cam = go.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = UiOrienCamera.LandscapeSize,
            Near = 1f,
            Far = 40f,
            IsMain = false,
            Depth = 1,
            CullingMask = 1 << Layers.Interface,
            OverInterface = true,
        });
        go.AddComponent<UiOrienCamera>();
        return cam;
    }

    /// <summary>The spinning coin kept at the middle of <paramref name="box"/>, an empty box of the HUD, by <see cref="UiPutThingHere"/>.</summary>
    public static void Coin(GameObject box, Camera cam)
    {
        // The element's position is its pivot: a box filling the given one pivots on its middle.
        var icon = box.CreateChild("coin");
        var rect = icon.AddComponent<Platform.UI.UiRect>().Stretch();
        rect.LocalZ = CoinDepth;
        var coin = new GameObject(cam.Engine, "hudCoin") { Layer = Layers.Interface };
        coin.Transform.Position = cam.Transform.Position + cam.Transform.Forward * CoinDepth;
        var disc = coin.CreateChild("disc");
        disc.Layer = Layers.Interface;
        disc.AddComponent(new MeshRenderer { Shape = coinMesh.Value });
        disc.AddComponent(new SpinAndBob { degreesPerSecond = 120f, bobHeight = 0f });
        icon.AddComponent(new UiPutThingHere { thing = coin, cam = cam });
    }
}
