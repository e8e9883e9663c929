/*
 * Builds the settings panel and returns it hidden. Each volume, graphics, vsync or fullscreen
 * click writes to the shared GameSettings, applies it to the engine at once and then rewrites its
 * label from the stored value. Writing to storage waits for DONE, which saves before hiding the
 * panel. Row supplies the three volume lines through getter and setter delegates, and the key
 * bindings live in a second overlay built here and opened from a button.
 */
using System.Globalization;
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;

namespace Crashfield.Content.Hud;

/// <summary>
/// The settings panel: master, music and effects volume in tenths, graphics level, vsync, fullscreen and the
/// controls; saved on close. The music row reads OFF while the music button has the music off, and its + switches
/// the music on, so the two never disagree.
/// </summary>
public static class SettingsOverlay
{
    /// <summary>
    /// Without a music object the music row behaves like the other two: no unmuting on + and no
    /// MusicVolumeLabel attached.
    /// </summary>
    public static GameObject Build(Engine engine, GameObject canvasRoot, GameSettings settings, Crashfield.Run.musicMaster? music = null)
    {
        var (overlay, panel) = DimmedPanel(canvasRoot, "settings", new Vector2(520f, 500f), "SETTINGS", 44f);
        var centre = new Vector2(0.5f, 0.5f);

        Row(panel, "MASTER", 140f, () => settings.MasterVolume, v => settings.MasterVolume = v, engine, settings);
        var musicValue = Row(panel, "MUSIC", 80f, () => settings.MusicVolume, v => settings.MusicVolume = v, engine, settings,
            music == null ? null : () =>
            {
                // toggleMus flips the state, so it must be called only while the music is muted;
                // otherwise pressing + would switch playing music off.
                if (Zabrin.muteMus) music.toggleMus();
            });
        if (music != null) musicValue.GameObject.AddComponent(new Crashfield.Run.MusicVolumeLabel { settings = settings });
        Row(panel, "EFFECTS", 20f, () => settings.EffectsVolume, v => settings.EffectsVolume = v, engine, settings);

        // Declared before the button because the click handler captures the variable, while the
        // label can be looked up only after the button exists. The handler reads it at click time,
        // when it has been filled in.
        UiText? fullLabel = null;
        var full = Button(panel, "fullscreen", FullText(settings), centre, new Vector2(-95f, -118f), new Vector2(270f, 56f),
            new Color(60, 130, 220, 255), () =>
            {
                // Starts from the screen's real state, not the stored setting. If the two differ,
                // say stored off but actually fullscreen, the click still reverses what the player
                // sees.
                settings.Fullscreen = !engine.Screen.Fullscreen;
                settings.Apply(engine);
                if (fullLabel != null) fullLabel.Text = FullText(settings);
            }, 26f);
        fullLabel = full.GameObject.GetComponentInChildren<UiText>();

        // Graphics: the level cycles LOW, MEDIUM, HIGH; vsync on or off.
        UiText? qualityLabel = null, vsyncLabel = null;
        qualityLabel = Button(panel, "quality", QualityText(settings), centre, new Vector2(-95f, -54f), new Vector2(270f, 56f),
            new Color(60, 130, 220, 255), () =>
            {
                // The remainder wraps the last level to the first: with three levels, 2 + 1 = 3
                // gives 0.
                settings.Quality = (settings.Quality + 1) % GraphicsQuality.Levels.Length;
                settings.Apply(engine);
                qualityLabel!.Text = QualityText(settings);
            }, 24f).GameObject.GetComponentInChildren<UiText>();
        vsyncLabel = Button(panel, "vsync", VSyncText(settings), centre, new Vector2(145f, -54f), new Vector2(190f, 56f),
            new Color(60, 130, 220, 255), () =>
            {
                settings.VSync = !settings.VSync;
                settings.Apply(engine);
                vsyncLabel!.Text = VSyncText(settings);
            }, 24f).GameObject.GetComponentInChildren<UiText>();

        var done = Button(panel, "close", "DONE", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(220f, 60f), new Color(70, 200, 80, 255), () =>
        {
            settings.Save();
            overlay.SetActive(false);
        }, 30f);
        // Cancel acts as DONE, so leaving the panel that way also saves.
        done.Cancel = true;
        var controls = ControlsOverlay.Build(engine, canvasRoot, settings);
        Button(panel, "controlsBtn", "CONTROLS", centre, new Vector2(145f, -118f), new Vector2(190f, 56f), new Color(110, 118, 140, 255),
            () => controls.SetActive(true), 26f);
        overlay.SetActive(false);
        return overlay;
    }

    private static string FullText(GameSettings s) => s.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF";
    /// <summary>
    /// Quality is used directly as an index, so it must lie within Levels when the panel is built
    /// as well as after a click.
    /// </summary>
    private static string QualityText(GameSettings s) => "GRAPHICS: " + GraphicsQuality.Levels[s.Quality].name;
    private static string VSyncText(GameSettings s) => s.VSync ? "VSYNC: ON" : "VSYNC: OFF";

    /// <summary>
    /// Builds one volume line and returns its value text, so the caller can attach more to it. The
    /// delegates let the same code serve different settings; onRaise is an optional extra step for
    /// the + button.
    /// </summary>
    private static UiText Row(GameObject panel, string caption, float y, Func<float> get, Action<float> set, Engine engine, GameSettings settings,
        Action? onRaise = null)
    {
        var row = Box(panel, caption.ToLowerInvariant(), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(460f, 56f)).GameObject;
        Label(row, "caption", caption, 26f, Secondary, TextAlignment.MiddleLeft);
        var value = Label(Box(row, "valueBox", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(90f, 50f)).GameObject,
            "value", Percent(get()), 28f, TextColor, outline: true);
        // Steps the value, clamps it to 0..1 and rounds to a tenth, so repeated steps of 0.1
        // gather no float error. From 0.72, + gives 0.82, which is stored as 0.8; from 0, - stays
        // at 0. The label is read back through the getter, so it shows what was stored.
        void Change(float by)
        {
            set(MathF.Round(Math.Clamp(get() + by, 0f, 1f) * 10f) / 10f);
            settings.Apply(engine);
            value.Text = Percent(get());
        }
        Button(row, "less", "-", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(50f, 50f), new Color(70, 96, 170, 255), () => Change(-0.1f), 30f);
        Button(row, "more", "+", new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(50f, 50f), new Color(70, 96, 170, 255), () =>
        {
            // The volume changes first, so music that onRaise switches on already has its new
            // level. onRaise also runs when the volume is at its maximum, so + can still unmute
            // there.
            Change(0.1f);
            onRaise?.Invoke();
        }, 30f);
        return value;
    }

    /// <summary>
    /// Uses the same formatter as MusicVolumeLabel, so the music row reads alike whichever of the
    /// two wrote it.
    /// </summary>
    private static string Percent(float v) => Crashfield.Run.MusicVolumeLabel.Percent(v);
}
