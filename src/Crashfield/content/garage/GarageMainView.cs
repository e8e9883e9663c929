/*
 * Builds the main view's flat UI: name, number and locked badge at the top centre, a stats panel
 * along the bottom, and a right-hand column of records and buttons. Build creates the parts in
 * that order, with Stats and Records filling their own panels. References leave in two ways: the
 * controller's fields and arrays receive what it updates, and Parts returns the badge and number
 * label to the caller. Most values start empty or at zero, but the car box price is read once,
 * during Build.
 */
using System.Globalization;
using System.Numerics;
using Crashfield.Content.Hud;
using Crashfield.Content.Ui;
using Crashfield.Garage;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;

namespace Crashfield.Content.Garage;

/// <summary>
/// The main view's UI round the turntable: the car's name and number, the locked badge, the three stat bars
/// (the fills are the children of <c>carStats</c>), the records, the car box, daily box and extras buttons and
/// select. Binds the garage controller's fields and buttons.
/// </summary>
public static class GarageMainView
{
    private static readonly Vector2 TopRight = new(1f, 1f), TopCentre = new(0.5f, 1f), BottomRight = new(1f, 0f);

    /// <summary>The free middle of the screen between the sidebar and the right column, as an x offset from the centre.</summary>
    public const float CentreShift = -20f;

    /// <summary>
    /// Shared by the records panel and the column's buttons; Stats also uses it to find where its
    /// own panel must stop.
    /// </summary>
    public const float ColumnWidth = 240f;

    /// <summary>
    /// Holds what the controller has no field for here; Build sets both before returning.
    /// </summary>
    public sealed class Parts
    {
        public GameObject LockedBadge = null!;
        public UiText NumberLabel = null!;
    }

    /// <summary>
    /// The right column is stacked by hand from the top edge: records cover 76 to 328 units down,
    /// the car box 340 to 410, the daily box 420 to 490 and extras 500 to 558. Changing one height
    /// means moving the parts below it.
    /// </summary>
    public static Parts Build(GameObject group, garageMenuManager manager, Action click)
    {
        var parts = new Parts();
        // The controller's action comes before the click callback, so a throwing action leaves
        // click uncalled.
        Action Wired(Action a) => () => { a(); click(); };

        // The top centre is stacked by hand too: the name covers 8 to 80 units down, the number 80
        // to 112 and the badge 122 to 162.
        var name = HudKit.Box(group, "carName", TopCentre, new Vector2(CentreShift, -8f), new Vector2(560f, 72f));
        manager.carName = name.GameObject.AddComponent(new UiText
        {
            Text = "", FontSize = 56f, Color = TextColor, OutlineColor = Outline, OutlineWidth = 4f, ShrinkToFit = true,
        });
        var number = Panel(group, "carNumber", TopCentre, new Vector2(CentreShift, -80f), new Vector2(150f, 32f), radius: 16f, border: 0f);
        parts.NumberLabel = Label(number.GameObject, "label", "", 19f, Secondary);

        var badge = Panel(group, "lockedBadge", TopCentre, new Vector2(CentreShift, -122f), new Vector2(380f, 40f),
            new Color(70, 22, 30, 225), radius: 20f);
        badge.BorderColor = new Color(255, 120, 120, 120);
        Icon(badge.GameObject, "lock", GarageIcons.Padlock, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(30f, 30f));
        var badgeText = Label(badge.GameObject, "label", "LOCKED  \u00b7  win it from a CAR BOX", 19f, Gold, outline: true);
        UiRect.Of(badgeText.GameObject).OffsetMin = new Vector2(40f, 0f);
        // Handed to the caller, since Build neither checks whether the shown car is owned nor sets
        // the badge's active state.
        parts.LockedBadge = badge.GameObject;

        Stats(group, manager);
        Records(group, manager);

        // The argument tells the controller which box was pressed: 1 here, 2 for the daily box
        // below. The coin covers 72 to 94 units from the button's left edge, and the price text
        // starts at 100.
        var carBox = BoxButton(group, "carBoxBtn", "CAR BOX", new Vector2(-12f, -340f), GarageStyle.CarBox, Wired(() => manager.pressedLootBox(1)));
        Icon(carBox.GameObject, "coin", HudIcons.Coin, new Vector2(0f, 0f), new Vector2(72f, 10f), new Vector2(22f, 22f));
        var priceLabel = Label(carBox.GameObject, "price", "", 20f, Gold, TextAlignment.LowerLeft, outline: true);
        UiRect.Of(priceLabel.GameObject).OffsetMin = new Vector2(100f, 9f);
        int price = manager.costForCarBox();
        // Set once: nothing in this class refreshes the text after a box is opened or the price
        // changes. With no car left to win, the words replace the price.
        priceLabel.Text = garageMenuManager.anyCarLeftToWin() ? UiText.Grouped(price) : "ALL OWNED";

        var daily = BoxButton(group, "dailyBoxBtn", "DAILY BOX", new Vector2(-12f, -420f), GarageStyle.DailyBox, Wired(() => manager.pressedLootBox(2)));
        var hint = Label(daily.GameObject, "hint", "", 18f, TextColor, TextAlignment.LowerLeft, outline: true);
        UiRect.Of(hint.GameObject).OffsetMin = new Vector2(74f, 10f);
        // The label is left empty here and handed to this component, which sits on the same
        // button.
        daily.GameObject.AddComponent(new DailyBoxHint { label = hint });

        var extras = Button(group, "extrasBtn", "EXTRAS", TopRight, new Vector2(-12f, -500f), new Vector2(ColumnWidth, 58f),
            GarageStyle.Extras, Wired(manager.pressedMutatorMenu), 28f);
        Icon(extras.GameObject, "icon", GarageIcons.Trophy, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 40f));
        manager.extraMenuThingy = HudLayout.Exclamation(extras.GameObject);

        var select = Button(group, "selectBtn", "SELECT", BottomRight, new Vector2(-12f, 16f), new Vector2(ColumnWidth, 86f),
            GarageStyle.Select, Wired(manager.pressedSelect), 42f);
        manager.selectBtn = select;
        return parts;
    }

    /// <summary>A bevelled box button with an icon, a title in its upper half and room for a line below.</summary>
    private static UiImage BoxButton(GameObject group, string name, string title, Vector2 at, Color color, Action onClick)
    {
        // The caption is passed empty because the title needs its own label, set to the upper left
        // beside the icon. The icon covers 10 to 62 units from the left and the title starts at
        // 72.
        var btn = Button(group, name, "", TopRight, at, new Vector2(ColumnWidth, 70f), color, onClick);
        var bg = btn.GameObject.GetComponent<UiImage>()!;
        Icon(btn.GameObject, "icon", GarageIcons.Gift, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(52f, 52f));
        var t = Label(btn.GameObject, "title", title, 26f, TextColor, TextAlignment.UpperLeft, outline: true);
        UiRect.Of(t.GameObject).OffsetMin = new Vector2(72f, 0f);
        UiRect.Of(t.GameObject).OffsetMax = new Vector2(0f, -7f);
        return bg;
    }

    /// <summary>
    /// Builds the bars in three layers: tracks, then fills, then segment marks, each over the last.
    /// The panel takes the width left between its neighbours: its left edge is at 224 + 16 = 240
    /// and its right edge 240 + 28 = 268 units from the screen's right, so a canvas 1280 wide would
    /// give 772.
    /// </summary>
    private static void Stats(GameObject group, garageMenuManager manager)
    {
        // Between the sidebar and the right column, whatever the screen's shape.
        var panelRect = UiSpan.Make(group, "stats", Vector2.Zero, new Vector2(1f, 0f),
            new Vector2(GarageCarStrip.Width + 16f, 14f), new Vector2(-(ColumnWidth + 28f), 146f));
        var go = panelRect.GameObject;
        go.AddComponent(new UiImage { Color = PanelColor, CornerRadius = 18f, BorderWidth = 2f, BorderColor = PanelBorder });
        (string label, Sprite icon, Color color)[] rows =
        {
            ("SPEED", GarageIcons.Bolt, GarageStyle.SpeedBar),
            ("DURABILITY", GarageIcons.Shield, GarageStyle.DurabilityBar),
            ("WEIGHT", GarageIcons.Weight, GarageStyle.WeightBar),
        };
        const float trackLeft = 232f, trackRight = -18f, trackH = 22f;
        // The bottom edge of row i, measured up from the panel's bottom: 90, 52 and 14. Rows are
        // 32 high, which leaves 6 between them.
        float RowY(int i) => 90f - i * 38f;
        // Used for tracks, fills and marks alike so that they line up exactly. That holds only
        // while each parent covers the whole panel, which is why the two holders below are
        // stretched. The bar is 22 high with 5 units above and below it in its row.
        UiRect Track(GameObject parent, string name, int i) =>
            UiSpan.Make(parent, name, Vector2.Zero, new Vector2(1f, 0f), new Vector2(trackLeft, RowY(i) + 5f), new Vector2(trackRight, RowY(i) + 5f + trackH));

        for (int i = 0; i < rows.Length; i++)
        {
            var dot = Panel(go, "icon" + i, Vector2.Zero, new Vector2(14f, RowY(i)), new Vector2(32f, 32f), Darker(rows[i].color), radius: 16f, border: 0f);
            Icon(dot.GameObject, "glyph", rows[i].icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 22f));
            var l = HudKit.Box(go, "label" + i, Vector2.Zero, new Vector2(56f, RowY(i)), new Vector2(170f, 32f));
            l.GameObject.AddComponent(new UiText { Text = rows[i].label, FontSize = 22f, Color = TextColor, Alignment = TextAlignment.MiddleLeft, OutlineColor = Outline, OutlineWidth = 2f });
            Track(go, "track" + i, i).GameObject.AddComponent(new UiImage { Color = GarageStyle.Track, CornerRadius = 11f, RaycastTarget = false });
        }

        // Keeps the fills apart from the icons, labels and marks, so that its children are just
        // the three bars in the order speed, durability, weight. Reordering rows changes that
        // order for the controller as well.
        var stats = go.CreateChild("carStats").AddComponent<UiRect>().Stretch();
        for (int i = 0; i < rows.Length; i++)
        {
            // Starts empty; the bar is shown by raising FillAmount, not by resizing the rectangle.
            Track(stats.GameObject, rows[i].label.ToLowerInvariant(), i).GameObject.AddComponent(new UiImage
            {
                Color = rows[i].color, CornerRadius = 11f, Fill = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false,
            });
        }
        manager.carStats = stats.Transform;

        // Segment marks over the fills: ten steps per bar.
        var ticks = go.CreateChild("ticks").AddComponent<UiRect>().Stretch();
        for (int i = 0; i < rows.Length; i++)
        {
            var band = Track(ticks.GameObject, "row" + i, i);
            // Nine marks make ten segments: k = 3 puts one at 0.3 of the bar's width, 2 units wide
            // and 3 short of the top and bottom. The divisor has to be a float, as integer
            // division would give 0 each time.
            for (int k = 1; k < 10; k++)
                UiSpan.Make(band.GameObject, "tick", new Vector2(k / 10f, 0f), new Vector2(k / 10f, 1f), new Vector2(-1f, 3f), new Vector2(1f, -3f))
                    .GameObject.AddComponent(new UiImage { Color = new Color(0, 0, 0, 64), RaycastTarget = false });
        }
    }

    /// <summary>
    /// The two tables share one 252-unit panel. The first starts 8 down and its last row ends at
    /// 124, the divider covers 126 to 128, and the second starts at 132 and ends at 248.
    /// </summary>
    private static void Records(GameObject group, garageMenuManager manager)
    {
        var panel = Panel(group, "records", TopRight, new Vector2(-12f, -76f), new Vector2(ColumnWidth, 252f), radius: 18f);
        var go = panel.GameObject;
        Table(go, "BEST SCORES", HudIcons.Star, -8f, manager.top3Scores);
        HudKit.Box(go, "divider", new Vector2(0.5f, 1f), new Vector2(0f, -126f), new Vector2(ColumnWidth - 28f, 2f))
            .GameObject.AddComponent(new UiImage { Color = new Color(255, 255, 255, 36), RaycastTarget = false });
        Table(go, "BEST TIMES", HudIcons.Clock, -132f, manager.top3Times);
    }

    /// <summary>
    /// Writes the three value labels into the array it is given, which belongs to the controller,
    /// so that array must exist and hold at least three entries.
    /// </summary>
    private static void Table(GameObject panel, string title, Sprite icon, float top, UiText?[] into)
    {
        var topLeft = new Vector2(0f, 1f);
        Icon(panel, "icon", icon, topLeft, new Vector2(12f, top - 2f), new Vector2(26f, 26f));
        HudKit.Box(panel, "title", topLeft, new Vector2(44f, top), new Vector2(190f, 28f)).GameObject
            .AddComponent(new UiText { Text = title, FontSize = 20f, Color = Gold, Alignment = TextAlignment.MiddleLeft, OutlineColor = Outline, OutlineWidth = 2f });
        Color[] medals = { GarageStyle.Gold, GarageStyle.Silver, GarageStyle.Bronze };
        for (int i = 0; i < 3; i++)
        {
            // Counts down from the table's top: for the first table, rows start at -42, -70 and
            // -98. The medal is set 2 units lower to centre its 22 units in the 26-unit row.
            float y = top - 34f - i * 28f;
            var medal = Panel(panel, "medal" + i, topLeft, new Vector2(14f, y - 2f), new Vector2(22f, 22f), medals[i], radius: 11f, border: 0f);
            Label(medal.GameObject, "n", (i + 1).ToString(CultureInfo.InvariantCulture), 14f, new Color(40, 30, 10, 255));
            into[i] = HudKit.Box(panel, "value" + i, topLeft, new Vector2(48f, y), new Vector2(ColumnWidth - 64f, 26f)).GameObject
                .AddComponent(new UiText { Text = "0", FontSize = 22f, Color = TextColor, Alignment = TextAlignment.MiddleRight, OutlineColor = Outline, OutlineWidth = 2f });
        }
    }

    /// <summary>
    /// Scales each channel to 55 percent and drops the fraction, so 255 becomes 140. The result is
    /// opaque whatever alpha came in.
    /// </summary>
    private static Color Darker(Color c) => new((byte)(c.R * 0.55f), (byte)(c.G * 0.55f), (byte)(c.B * 0.55f), (byte)255);
}
