/*
 * Builds the menu as a hidden child of the HUD root and hands its labels and buttons to a
 * gameEndManager, the component that runs the tally. That object is created first, so its fields
 * can be filled and its skip method bound while the rows are built, and is attached last. SKIP is
 * the one button active at the start; CONTINUE and GARAGE wait for the tally's end of the wiring
 * to turn them on. Record adds a hidden star to the time and round labels, where it has to be
 * child 0.
 */
using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Run;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;

namespace Crashfield.Content.Hud;

/// <summary>The death menu with its tally: run time, coins still to count, wallet, "+" counted, records, buttons.</summary>
public static class DeathMenu
{
    /// <summary>
    /// Width of the record mark; Record also keeps this much of the row, plus a gap of 16, free of
    /// the value.
    /// </summary>
    private const float MarkWidth = 180f;
    private const float ClockRoom = 50f;     // the clock icon at the left of the time row

    public static GameObject Build(Engine engine, GameObject root, UiManager ui)
    {
        _ = engine;
        var menu = root.CreateChild("deathMenu");
        menu.AddComponent<UiRect>().Stretch();
        menu.AddComponent(new UiImage { Color = new Color(8, 10, 20, 120) });
        var tally = new gameEndManager { megaClip = GameSounds.Fanfare };
        menu.AddComponent(new AudioSource { Clip = GameSounds.CoinTick, Volume = 0.5f });

        var centre = new Vector2(0.5f, 0.5f);
        var panel = Panel(menu, "panel", centre, new Vector2(0f, 10f), new Vector2(520f, 520f), MenuPanelColor, radius: 28f);
        var p = panel.GameObject;
        Label(Box(p, "titleBox", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(480f, 70f)).GameObject,
            "title", "WRECKED!", 56f, new Color(255, 90, 80, 255), outline: true);

        var timeRow = Box(p, "timeRow", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(440f, 50f));
        Icon(timeRow.GameObject, "clock", HudIcons.Clock, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        tally.roundTimeText = Label(timeRow.GameObject, "time", "00:00", 40f, TextColor, outline: true);
        Record(tally.roundTimeText.GameObject);

        var toCount = Panel(p, "toCount", new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(300f, 52f), new Color(40, 48, 80, 230), radius: 26f);
        Icon(toCount.GameObject, "coin", HudIcons.Coin, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(40f, 40f));
        // The field names differ from what the labels show: topScoreText is the coins still to
        // count, totalScoreText the wallet, and roundScoreText the "+" amount counted.
        tally.topScoreText = Label(toCount.GameObject, "coinsLeft", "0", 34f, Gold, outline: true);

        var walletRow = Box(p, "walletRow", new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(440f, 60f));
        Label(walletRow.GameObject, "caption", "WALLET", 26f, Secondary, TextAlignment.MiddleLeft);
        tally.totalScoreText = Label(walletRow.GameObject, "wallet", "0", 44f, Gold, TextAlignment.MiddleRight, outline: true);

        var roundRow = Box(p, "roundRow", new Vector2(0.5f, 1f), new Vector2(0f, -296f), new Vector2(440f, 56f));
        tally.roundScoreText = Label(roundRow.GameObject, "round", "+0", 40f, new Color(120, 255, 140, 255), outline: true);
        Record(tally.roundScoreText.GameObject);

        var bottom = new Vector2(0.5f, 0f);
        // SKIP covers x from -120 to 120 about the panel's middle, while CONTINUE covers -240 to
        // -10 and GARAGE 10 to 240. It overlaps both, so it should not be active together with
        // them.
        tally.skipBtn = Button(p, "skip", "SKIP", bottom, new Vector2(0f, 40f), new Vector2(240f, 70f), PauseMenu.GarageBlue, tally.skip, 34f).GameObject;
        tally.contBtn = Button(p, "continue", "CONTINUE", bottom, new Vector2(-125f, 40f), new Vector2(230f, 70f), PauseMenu.ContinueGreen, () =>
        {
            // Despite the caption this does more than resume: it runs the pause menu's continue
            // handler and then its restart handler.
            ui.PauseContinuePressed();
            ui.PauseRestartPressed();
        }, 32f).GameObject;
        var garage = Button(p, "garage", "GARAGE", bottom, new Vector2(125f, 40f), new Vector2(230f, 70f), new Color(150, 80, 220, 255), ui.PauseGaragePressed, 32f);
        // The mark is a child of the garage button, so it hides along with it; the list lets
        // UiManager reach it together with its other marks.
        ui.exclamations.Add(HudLayout.Exclamation(garage.GameObject));
        tally.garageBtn = garage.GameObject;
        tally.contBtn.SetActive(false);
        tally.garageBtn.SetActive(false);

        // Attached only now that its labels and buttons are set, so nothing that runs on attaching
        // can find them null.
        menu.AddComponent(tally);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>The "new record" star shown beside a tally label (its child 0). The value ends where the
    /// star begins, so a long time or count never runs under it.</summary>
    private static void Record(GameObject label)
    {
        var value = UiRect.Of(label);
        // In a row 440 wide the value runs from 50 to 440 - 196 = 244, which leaves it 194. The
        // round row has no clock but keeps the same room, so both values line up.
        value.OffsetMin = new Vector2(ClockRoom, 0f);
        value.OffsetMax = new Vector2(-MarkWidth - 16f, 0f);
        var text = label.GetComponent<UiText>()!;
        text.Alignment = TextAlignment.MiddleRight;
        // A long value gets smaller instead of spilling out of those 194 units.
        text.ShrinkToFit = true;
        // The mark is a child of the narrowed label, so its offset counts from the value's right
        // edge, not the row's, and puts it beside the number.
        var mark = Box(label, "record", new Vector2(1f, 0.5f), new Vector2(MarkWidth + 6f, 0f), new Vector2(MarkWidth, 40f));
        Icon(mark.GameObject, "star", HudIcons.Star, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        Label(mark.GameObject, "text", "NEW RECORD", 22f, Gold, TextAlignment.MiddleRight, outline: true);
        mark.GameObject.SetActive(false);
        // The mark must be the label's child 0.
        if (label.Transform.GetChild(0).GameObject != mark.GameObject) throw new InvalidOperationException("record mark must be child 0");
    }
}
