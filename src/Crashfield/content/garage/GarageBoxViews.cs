/*
 * Builds the UI of the two box views as three sibling groups under one root: a shared group with
 * the back and open buttons, and one group per box with its title and result panel. Build hands
 * the controller the back button, the open label and the two result panels through its fields, and
 * returns the groups and the open button's image in Parts. The result panels start inactive, while
 * the groups' own active state is left to the caller. Group and BackButton are public helpers that
 * Build uses too.
 */
using System.Numerics;
using Crashfield.Content.Hud;
using Crashfield.Garage;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;

namespace Crashfield.Content.Garage;

/// <summary>
/// The UI of the two box views: their shared back button and open button (the label <c>boxOpenText</c> is the
/// button's child), each view's title, the car box's result (the won car's name) and the daily box's result
/// (the coins, on the panel's first child).
/// </summary>
public static class GarageBoxViews
{
    private static readonly Vector2 TopLeft = new(0f, 1f), TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// Build assigns all four fields before it returns; the null! initialisers only quiet the
    /// nullable check.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Shared = null!;
        public GameObject CarBox = null!;
        public GameObject Daily = null!;
        public UiImage OpenButton = null!;
    }

    /// <summary>
    /// Adds new children and overwrites the controller's fields on each call, so a second call on
    /// the same root would leave a duplicate UI behind.
    /// </summary>
    public static Parts Build(GameObject root, garageMenuManager manager, Action click)
    {
        var parts = new Parts();
        // Runs the controller's action first and the click callback after it, so click is not
        // reached if the action throws.
        Action Wired(Action a) => () => { a(); click(); };

        var shared = Group(root, "boxViews");
        parts.Shared = shared;
        var back = BackButton(shared, Wired(manager.pressedBack));
        manager.boxBackUI = back.GameObject;

        var open = Button(shared, "openBtn", "", BottomCentre, new Vector2(0f, 34f), new Vector2(440f, 88f), GarageStyle.CarBox, Wired(manager.pressedOpenBoxBtn));
        open.FirstFocus = true;
        manager.boxOpenText = Label(open.GameObject, "label", "open", 38f, TextColor, outline: true);
        // Relies on Button putting its UiImage on the button's own object; without one, null would
        // be stored here and fail only at first use.
        parts.OpenButton = open.GameObject.GetComponent<UiImage>()!;

        parts.CarBox = Group(root, "carBoxView");
        Title(parts.CarBox, "CAR BOX", "Unlock a random car you don't own yet");
        var won = Panel(parts.CarBox, "boxCarResult", BottomCentre, new Vector2(0f, 28f), new Vector2(600f, 136f), radius: 22f, border: 4f);
        won.BorderColor = GarageStyle.Gold;
        // The name label comes first, so that it is the panel's first text label.
        var wonName = Label(won.GameObject, "carName", "", 50f, Gold, TextAlignment.LowerCenter, outline: true);
        UiRect.Of(wonName.GameObject).OffsetMin = new Vector2(16f, 16f);
        wonName.ShrinkToFit = true;
        Label(won.GameObject, "heading", "NEW CAR UNLOCKED!", 24f, TextColor, TextAlignment.UpperCenter, inset: 14f, outline: true);
        manager.boxCarResultUI = won.GameObject;
        won.GameObject.SetActive(false);

        parts.Daily = Group(root, "dailyBoxView");
        Title(parts.Daily, "DAILY BOX", "Free coins \u00b7 a new box every hour");
        var result = Panel(parts.Daily, "boxResult", BottomCentre, new Vector2(0f, 28f), new Vector2(460f, 136f), radius: 22f, border: 4f);
        result.BorderColor = GarageStyle.Gold;
        // Keep this ahead of the coin icon and the heading: creation order makes it the panel's
        // first child. The wide left offset below pushes the centred number away from the coin.
        var coins = Label(result.GameObject, "coins", "0", 64f, Gold, TextAlignment.LowerCenter, outline: true);
        UiRect.Of(coins.GameObject).OffsetMin = new Vector2(60f, 12f);
        Icon(result.GameObject, "coin", HudIcons.Coin, new Vector2(0.5f, 0f), new Vector2(-120f, 22f), new Vector2(58f, 58f));
        Label(result.GameObject, "heading", "YOU WON", 24f, TextColor, TextAlignment.UpperCenter, inset: 12f, outline: true);
        manager.boxResultUI = result.GameObject;
        result.GameObject.SetActive(false);
        return parts;
    }

    /// <summary>The back button at the top left, with an arrow.</summary>
    public static UiButton BackButton(GameObject parent, Action onClick)
    {
        var back = Button(parent, "backBtn", "BACK", TopLeft, new Vector2(12f, -12f), new Vector2(200f, 60f), GarageStyle.Back, onClick, 30f);
        back.Cancel = true;
        // Depends on Button naming its caption child "label"; another name there would throw here.
        // The caption is then moved right for the arrow, which covers 16 to 52 units from the left
        // edge.
        var label = back.GameObject.Transform.Find("label")!.GameObject;
        UiRect.Of(label).OffsetMin = new Vector2(50f, 0f);
        Icon(back.GameObject, "arrow", GarageIcons.Back, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(36f, 36f));
        return back;
    }

    /// <summary>A group of UI that fills the screen and catches nothing by itself.</summary>
    public static GameObject Group(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>
    /// Stacks two boxes from the top edge: the title covers 10 to 82 units down and the subtitle
    /// starts at 84, so a taller title needs a lower subtitle.
    /// </summary>
    private static void Title(GameObject group, string title, string subtitle)
    {
        HudKit.Box(group, "title", TopCentre, new Vector2(0f, -10f), new Vector2(700f, 72f)).GameObject
            .AddComponent(new UiText { Text = title, FontSize = 58f, Color = TextColor, OutlineColor = Outline, OutlineWidth = 4f });
        var sub = Panel(group, "subtitle", TopCentre, new Vector2(0f, -84f), new Vector2(520f, 38f), radius: 19f, border: 0f);
        Label(sub.GameObject, "label", subtitle, 21f, Secondary);
    }
}
