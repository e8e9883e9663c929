/*
 * Adds the wallet pill and the loading panel under a root the caller passes in, then hands the
 * manager the one object it needs from each: the amount label as scoreText and the whole panel as
 * loadingUI.
 */
using System.Numerics;
using Crashfield.Content.Hud;
using Crashfield.Garage;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;

namespace Crashfield.Content.Garage;

/// <summary>What every garage view shows on top: the wallet pill, and the loading panel shown just before the
/// garage reloads.</summary>
public static class GarageOverlay
{
    public static void Wallet(GameObject root, garageMenuManager manager)
    {
        var pill = Panel(root, "wallet", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(GarageMainView.ColumnWidth, 56f), radius: 28f);
        Icon(pill.GameObject, "coin", HudIcons.Coin, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(44f, 44f));
        var amount = Label(pill.GameObject, "amount", "0", 36f, Gold, TextAlignment.MiddleLeft, outline: true);
        // The icon ends at 8 + 44 = 52, so a left inset of 62 leaves a gap of 10 before the
        // digits.
        UiRect.Of(amount.GameObject).OffsetMin = new Vector2(62f, 0f);
        manager.scoreText = amount;
    }

    public static void Loading(GameObject root, garageMenuManager manager)
    {
        var panel = root.CreateChild("loading");
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent(new UiImage { Color = new Color(8, 10, 20, 235) });
        Label(panel, "label", "LOADING...", 48f, TextColor, outline: true);
        manager.loadingUI = panel;
        // Built hidden; the reference in loadingUI is what lets the manager show it later.
        panel.SetActive(false);
    }
}
