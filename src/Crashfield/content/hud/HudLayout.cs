using System.Numerics;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Run;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;

namespace Crashfield.Content.Hud;

/// <summary>
/// The in-run HUD on its canvas: the coin pill, health bar, clock, pause and music buttons along the top tenth,
/// the tutorial panel, the double-coins panel, and the pause and death menus. Wires the HUD components of the rig.
/// </summary>
public static class HudLayout
{
    public static readonly Vector2 Reference = new(1280f, 720f);
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), TopCentre = new(0.5f, 1f);

    public static readonly Color HealthFill = new(86, 214, 72, 255);
    public static readonly Color PauseBlue = new(70, 96, 170, 255);

    /// <summary>Builds the HUD and binds it to the rig's <see cref="UiManager"/>, <see cref="msgManager"/> and music.</summary>
    public static Canvas Build(Engine engine, GameObject rig, musicMaster music, Crashfield.State.GameSettings settings)
    {
        var canvas = Canvas.Create(engine, "HUD", Reference);
        // Room across for the top row: coins and health, the clock (dropped to a second row in portrait), music and pause.
        canvas.MinimumSize = new Vector2(1180f, 0f);
        canvas.MinimumSizePortrait = new Vector2(640f, 0f);
        var root = canvas.GameObject;
        var ui = rig.GetComponent<UiManager>()!;

        var coins = Panel(root, "coins", TopLeft, new Vector2(14f, -12f), new Vector2(190f, 54f), radius: 27f);
        // The coin itself is 3D, drawn over the pill by the interface camera.
        InterfaceCamera.Coin(Box(coins.GameObject, "icon", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, 44f)).GameObject,
            InterfaceCamera.Build(engine));
        ui.scoreTxt = Label(coins.GameObject, "score", "0", 34f, Gold, TextAlignment.MiddleLeft, outline: true);
        UiRect.Of(ui.scoreTxt.GameObject).OffsetMin = new Vector2(58f, 0f);

        var health = Panel(root, "health", TopLeft, new Vector2(214f, -18f), new Vector2(260f, 42f), radius: 21f);
        Icon(health.GameObject, "heart", HudIcons.Heart, new Vector2(0f, 0.5f), new Vector2(2f, 2f), new Vector2(40f, 40f));
        var track = Panel(health.GameObject, "track", new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(202f, 20f),
            new Color(10, 14, 26, 230), radius: 10f, border: 0f);
        var fill = Panel(track.GameObject, "fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(202f, 20f), HealthFill, radius: 10f, border: 0f);
        fill.Fill = FillMethod.Horizontal;
        ui.hpBar = fill;

        var time = Panel(root, "timePanel", TopCentre, new Vector2(0f, -12f), new Vector2(170f, 54f), radius: 27f);
        ui.timeTxt = Label(time.GameObject, "time", "00:00", 36f, TextColor, outline: true);
        // A window taller than wide has no room for the clock beside the health bar: it drops to a second row.
        time.GameObject.AddComponent(new UiOrientationAdapting { anchorMinPortrait = new Vector2(0.5f, 0.935f), anchorMaxPortrait = new Vector2(0.5f, 0.935f) });

        var pause = Button(root, "pauseBtn", "", TopRight, new Vector2(-14f, -12f), new Vector2(58f, 58f), PauseBlue, () =>
        {
            ui.PausePressed();
            ui.pauseMenu?.SetActive(true);
        });
        pause.Navigable = false;   // the run's own buttons: keys steer here, they do not move a focus
        Icon(pause.GameObject, "icon", HudIcons.Pause, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        ui.pauseBtn = pause.GameObject;

        var musicBtn = Button(root, "musicBtn", "", TopRight, new Vector2(-80f, -12f), new Vector2(58f, 58f), PauseBlue, music.toggleMus);
        musicBtn.Navigable = false;
        music.ena = Icon(musicBtn.GameObject, "on", HudIcons.MusicOn, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 38f)).GameObject;
        music.dis = Icon(musicBtn.GameObject, "off", HudIcons.MusicOff, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 38f)).GameObject;
        music.dis.SetActive(false);

        var tuto = root.CreateChild("tutorial");
        tuto.AddComponent<UiRect>().Stretch();
        ui.tutoObj = tuto;
        // Under the waiting car, which stands at the screen's centre: how to set off, in the device's words.
        var promptBox = Box(tuto, "startPromptBox", new Vector2(0.5f, 0.5f), new Vector2(0f, -96f), new Vector2(620f, 60f));
        var prompt = Label(promptBox.GameObject, "startPrompt", "", 34f, Gold, outline: true);
        prompt.ShrinkToFit = true;
        prompt.GameObject.AddComponent<StartPrompt>();

        // HUD pieces added by the scene afterwards (power-up buttons, the double-coins panel) and the floating
        // messages have layers of their own under the menus, so nothing crosses or pokes through a menu.
        root.CreateChild(WidgetsLayer).AddComponent<UiRect>().Stretch();
        var messages = root.CreateChild("messages");
        messages.AddComponent<UiRect>().Stretch();
        var msgs = rig.GetComponent<msgManager>()!;
        msgs.uiMsgDefTarget = messages;
        msgs.uiMsgPrefab = engine.Resources.Load(MessageTemplates.MessagePath);

        // Later children draw on top and take the clicks: the death menu, then the pause menu (Escape opens it
        // over the tally), then the settings it opens.
        GameObject? settingsPanel = null;
        ui.deathMenu = DeathMenu.Build(engine, root, ui);
        ui.pauseMenu = PauseMenu.Build(root, ui, () => settingsPanel?.SetActive(true));
        settingsPanel = SettingsOverlay.Build(engine, root, settings, music);
        return canvas;
    }

    public const string WidgetsLayer = "widgets";

    /// <summary>Where HUD pieces built after the HUD go: under the messages and the menus.</summary>
    public static GameObject Widgets(Canvas hud) => hud.GameObject.Transform.Find(WidgetsLayer)!.GameObject;

    /// <summary>The double-coins panel under the coin pill: a title and the countdown label as child 1.</summary>
    public static GameObject DoubleCoinsPanel(GameObject hudRoot)
    {
        var panel = Panel(hudRoot, "doubleCoins", TopLeft, new Vector2(14f, -74f), new Vector2(190f, 44f), radius: 22f);
        Label(panel.GameObject, "title", "x2 COINS", 24f, Gold, TextAlignment.MiddleLeft, inset: 14f, outline: true);
        Label(panel.GameObject, "countdown", "(30)", 24f, TextColor, TextAlignment.MiddleRight, inset: 14f, outline: true);
        return panel.GameObject;
    }

    /// <summary>A round red "!" mark in the corner of a button.</summary>
    public static GameObject Exclamation(GameObject button)
    {
        var mark = Panel(button, "exclamation", TopRight, new Vector2(12f, 12f), new Vector2(30f, 30f), new Color(230, 40, 40, 255), radius: 15f);
        Label(mark.GameObject, "label", "!", 22f, TextColor, outline: true);
        return mark.GameObject;
    }
}
