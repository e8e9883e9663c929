/*
 * Builds the menu's object tree once, hooks its buttons to the UiManager and returns it hidden, so
 * showing it is left to the caller. Continue and restart both go through PauseContinuePressed, and
 * restart then clears the run clock before it asks for the new run. Build also stores the garage
 * button's text and its exclamation mark in the UiManager, which can then change them without
 * searching the tree.
 */
using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Run;
using Crashfield.State;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;

namespace Crashfield.Content.Hud;

/// <summary>The pause menu: continue, garage (which becomes "end Run" once the car exists) and restart.</summary>
public static class PauseMenu
{
    public static readonly Color ContinueGreen = new(70, 200, 80, 255);
    public static readonly Color GarageBlue = new(60, 130, 220, 255);
    public static readonly Color RestartOrange = new(255, 140, 40, 255);

    public static GameObject Build(GameObject root, UiManager ui, Action openSettings)
    {
        var menu = root.CreateChild("pauseMenu");
        menu.AddComponent<UiRect>().Stretch();
        menu.AddComponent(new UiImage { Color = new Color(8, 10, 20, 150) });   // dims the world and catches clicks

        var centre = new Vector2(0.5f, 0.5f);
        var panel = Panel(menu, "panel", centre, Vector2.Zero, new Vector2(420f, 460f), MenuPanelColor, radius: 26f);
        var title = Box(panel.GameObject, "titleBox", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(380f, 70f));
        Label(title.GameObject, "title", "PAUSED", 52f, TextColor, outline: true);

        // The four buttons sit 86 units apart (90, 4, -82, -168), which leaves a gap of 16 between
        // heights of 70. Another button needs the same step and a taller panel.
        var cont = Button(panel.GameObject, "continue", "CONTINUE", centre, new Vector2(0f, 90f), new Vector2(320f, 70f), ContinueGreen, () =>
        {
            ui.PauseContinuePressed();
            menu.SetActive(false);
        }, 34f);
        // Continue takes both roles, so opening the menu and confirming, or cancelling, resumes
        // the run.
        cont.FirstFocus = cont.Cancel = true;
        var garage = Button(panel.GameObject, "garage", "GARAGE", centre, new Vector2(0f, 4f), new Vector2(320f, 70f), GarageBlue, ui.suicide, 34f);
        // This relies on the label being the button's first child; a child placed ahead of it
        // would make the lookup miss the text.
        ui.garageBtnTxt = garage.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiText>();
        ui.exclamations.Add(HudLayout.Exclamation(garage.GameObject));
        Button(panel.GameObject, "restart", "RESTART", centre, new Vector2(0f, -82f), new Vector2(320f, 70f), RestartOrange, () =>
        {
            ui.PauseContinuePressed();
            // The abandoned run's seconds would otherwise start the new run's clock and count toward its time record.
            Zabrin.currentSeconds = 0;
            ui.PauseRestartPressed();
        }, 34f);
        Button(panel.GameObject, "settings", "SETTINGS", centre, new Vector2(0f, -168f), new Vector2(320f, 70f),
            new Color(110, 118, 140, 255), openSettings, 34f);
        menu.SetActive(false);
        return menu;
    }
}
