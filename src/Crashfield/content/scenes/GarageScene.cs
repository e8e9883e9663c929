using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Content.Garage;
using Crashfield.Garage;
using Crashfield.Platform.Audio;
using Crashfield.Content.Hud;
using Crashfield.Platform.Hosting;
using Crashfield.Run;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Raylib_cs;
using Crashfield.State;

namespace Crashfield.Content.Scenes;

/// <summary>
/// The garage scene: the showroom, the controller tagged "GameController" with <see cref="garageMenuManager"/>
/// at the main-view pose carrying the main camera (and the car strip's camera) as children, and one canvas whose
/// panels follow the controller's menu mode.
/// </summary>
public static class GarageScene
{
    public const string Name = "garage";

    /// <summary>The pose the scene places the controller at: the main view.</summary>
    public static readonly Vector3 StartEuler = new(30f, 0f, 0f), StartPosition = new(0f, 18f, 0f);

    /// <summary>The canvas's layout size; any window shape holds the whole of it.</summary>
    public static readonly Vector2 CanvasSize = new(1280f, 720f);

    /// <summary>Every text size the garage's screens use, in canvas units: the main view's first (the first
    /// switch shows it), then the boxes' and the extras'.</summary>
    public static readonly float[] FontSizes =
    {
        14f, 17f, 18f, 19f, 20f, 22f, 26f, 28f, 30f, 36f, 42f, 56f,
        15f, 21f, 24f, 38f, 48f, 50f, 54f, 58f, 64f,
    };

    /// <summary>Rasterises the garage's font sizes for the current window ahead, one a frame, so that the first
    /// switch to the garage does not stall on them.</summary>
    public static void WarmUpFonts(Engine engine)
    {
        float scale = Canvas.ScaleFor(CanvasSize, Canvas.DefaultMatch, CanvasSize, engine.Ui.ScreenWidth, engine.Ui.ScreenHeight);
        engine.Ui.WarmFontSizes(FontSizes.Select(size => (int)MathF.Round(size * scale)));
    }

    public static void Build(Engine engine) => Build(engine, Crashfield.State.GameSettings.InMemory());

    public static void Build(Engine engine, Crashfield.State.GameSettings settings)
    {
        var room = Showroom.Build(engine);

        var ctrl = new GameObject(engine, "garageMenu") { Tag = Tags.GameController };
        ctrl.Transform.Rotation = Euler.ToQuaternion(StartEuler);
        ctrl.Transform.Position = StartPosition;
        var manager = ctrl.AddComponent<garageMenuManager>();
        var audio = ctrl.AddComponent(new AudioSource { Clip = GameSounds.BigCoin, Volume = 0.8f });
        Action click = () => audio.PlayOneShot(GameSounds.Click, 0.6f);

        var cam = ctrl.CreateChild("Main Camera");
        cam.AddComponent(new Camera
        {
            FieldOfView = ShowroomLayout.FieldOfView, Near = 0.5f, Far = 400f, Background = new Color(16, 20, 34, 255),
            CullingMask = ~(1 << Layers.GarageStrip),
        });
        cam.AddComponent(new ShowroomFraming { baseFieldOfView = ShowroomLayout.FieldOfView });
        // The car strip's own pass: same view, drawn over the showroom, so the floating models never meet a wall.
        var strip = cam.CreateChild("Strip Camera");
        strip.AddComponent(new Camera
        {
            FieldOfView = ShowroomLayout.FieldOfView, Near = 1f, Far = 200f, IsMain = false, Depth = 1,
            CullingMask = 1 << Layers.GarageStrip,
        });
        strip.AddComponent(new ShowroomFraming { baseFieldOfView = ShowroomLayout.FieldOfView });

        manager.carLootBoxContainerMaster = room.Holder;
        manager.carLootBoxBrokenPrefab = CarBoxModel.BrokenTemplate;
        manager.coinParticles = room.CoinBurst;

        var canvas = Canvas.Create(engine, "garageUI", CanvasSize);
        // Any window shape holds the whole layout: a portrait or small window shrinks it rather than cutting it off.
        canvas.MinimumSize = canvas.MinimumSizePortrait = CanvasSize;
        var root = canvas.GameObject;
        var views = root.AddComponent(new GarageViewSwitch { manager = manager });

        var main = GarageBoxViews.Group(root, "mainView");
        GarageCarStrip.Build(main, click);
        var mainParts = GarageMainView.Build(main, manager, click);
        var backMain = GarageBoxViews.Group(root, "mainBack");
        GarageBoxViews.BackButton(backMain, () => { manager.pressedBack(); click(); });

        var boxes = GarageBoxViews.Build(root, manager, click);
        views.openButton = boxes.OpenButton;

        var extras = GarageBoxViews.Group(root, "extrasView");
        GarageExtrasView.Build(extras, manager, click);

        GarageOverlay.Wallet(root, manager);

        // Music and settings, as in a run: top right, beside the wallet.
        var musicObj = ctrl.CreateChild("music");
        musicObj.AddComponent(new AudioSource { Group = AudioGroup.Music, Volume = 0.5f });
        var music = musicObj.AddComponent(new musicMaster { musics = GameMusic.Tracks.ToList() });
        var corner = new Vector2(1f, 1f);
        var musicBtn = HudKit.Button(root, "musicBtn", "", corner, new Vector2(-258f, -14f), new Vector2(54f, 54f), HudLayout.PauseBlue, () => { music.toggleMus(); click(); });
        music.ena = HudKit.Icon(musicBtn.GameObject, "on", HudIcons.MusicOn, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f)).GameObject;
        music.dis = HudKit.Icon(musicBtn.GameObject, "off", HudIcons.MusicOff, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f)).GameObject;
        music.dis.SetActive(false);
        GameObject? settingsPanel = null;
        var gear = HudKit.Button(root, "settingsBtn", "", corner, new Vector2(-320f, -14f), new Vector2(54f, 54f), HudLayout.PauseBlue, () => { settingsPanel?.SetActive(true); click(); });
        HudKit.Icon(gear.GameObject, "icon", HudIcons.Gear, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 38f));

        GarageOverlay.Loading(root, manager);
        settingsPanel = SettingsOverlay.Build(engine, root, settings, music);

        views.ShowIn(main, 0);
        views.ShowIn(backMain, 0, 3);
        views.ShowIn(boxes.Shared, 1, 2);
        views.ShowIn(boxes.CarBox, 1);
        views.ShowIn(boxes.Daily, 2);
        views.ShowIn(extras, 3);

        room.DisplaySpot.AddComponent(new ShowroomDisplay
        {
            manager = manager, rotationMaster = room.RotMaster, lockedBadge = mainParts.LockedBadge, numberLabel = mainParts.NumberLabel,
        });
        room.GiftLid.AddComponent(new GiftLidPop { openedWhen = manager.boxResultUI });
    }
}
