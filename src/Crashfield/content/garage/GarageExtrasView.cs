/*
 * Builds two panels side by side, each with a header and ten rows placed by index, so that an
 * achievement and the mutator it unlocks lie at the same height. Build creates the rows and
 * attaches one master component to each list; it unlocks nothing itself, so the lamps start in
 * their off colour and the mutator buttons start disabled under a cover. A tap on an enabled
 * mutator goes to the garage controller, then to the mutator master's updateVisuals, then to the
 * click callback. Row names differ between the lists: achievements are "0" to "9", mutators "1" to
 * "10".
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
/// The extras view: the ten achievements with their progress and lamps, and beside them, row for row, the ten
/// mutator buttons they unlock (row i switches mutator i + 1), locked until their achievement is reached.
/// </summary>
public static class GarageExtrasView
{
    private static readonly Vector2 TopLeft = new(0f, 1f), TopCentre = new(0.5f, 1f);

    /// <summary>The achievement captions; the progress follows each directly, so each ends in a space.</summary>
    public static readonly string[] AchievementCaptions =
    {
        "Bouncer: cars bounced off the bubble ",
        "Pinball wizard: cars bounced off ",
        "Collector: cars unlocked ",
        "Slippery: chasers got rid of ",
        "Escape artist: chasers got rid of ",
        "Untouchable: chasers got rid of ",
        "Harvester: corn smashed ",
        "Desert storm: cacti smashed ",
        "Hedge trimmer: bushes smashed ",
        "Time traveller: trips to the future ",
    };

    /// <summary>Mutators 1 to 10: a short name and what it changes in a run.</summary>
    public static readonly (string name, string change)[] Mutators =
    {
        ("LUCKY BUMPS", "Hitting traffic may give you a power-up"),
        ("BUBBLE BUMPS", "Hitting traffic may fire the bubble"),
        ("RANDOM RIDE", "Each run you drive a random car you own"),
        ("COP SQUAD", "Every chaser is a cop car"),
        ("NEIGHBOURHOOD WATCH", "Civilian cars with cop lights chase you"),
        ("CLASSIC COPS", "Vintage cars with cop lights chase you"),
        ("CORN RUSH", "Corn pays double coins"),
        ("CACTUS RUSH", "Cacti pay double coins"),
        ("METEOR SHOWER", "Meteors rain down on the road"),
        ("THE FUTURE", "Junkers chase you through a wasteland"),
    };

    /// <summary>
    /// Rows repeat every 54 units (50 + 4). The rows hang below the header, so a change to any of
    /// these three also changes the panel height worked out in Build.
    /// </summary>
    public const float RowHeight = 50f, RowGap = 4f, HeaderHeight = 54f;

    /// <summary>
    /// The loops run to a fixed 10, so both text arrays need at least ten entries or Build throws
    /// an index error. Their order matters too, since entry i of one is shown beside entry i of the
    /// other.
    /// </summary>
    public static void Build(GameObject group, garageMenuManager manager, Action click)
    {
        HudKit.Box(group, "title", TopCentre, new Vector2(0f, -10f), new Vector2(600f, 66f)).GameObject
            .AddComponent(new UiText { Text = "EXTRAS", FontSize = 54f, Color = TextColor, OutlineColor = Outline, OutlineWidth = 4f });

        // 54 + 10 × 54 + 8 = 602. The last row ends 54 + 536 = 590 units below the panel's top,
        // which leaves 12 free under it.
        float height = HeaderHeight + 10f * (RowHeight + RowGap) + 8f;
        var left = Half(group, "achievements", 0f, height);
        Header(left.GameObject, "ACHIEVEMENTS", GarageIcons.Trophy, "reach one to unlock the mutator beside it");
        var achis = List(left.GameObject, "achievementList");
        for (int i = 0; i < 10; i++)
        {
            // Named by the zero-based index, unlike the mutator rows; the invariant culture keeps
            // the name independent of the player's locale.
            var row = Row(achis, i.ToString(CultureInfo.InvariantCulture), i);
            UiSpan.Make(row, "caption", Vector2.Zero, Vector2.One, new Vector2(16f, 0f), new Vector2(-50f, 0f)).GameObject
                .AddComponent(new UiText
                {
                    Text = AchievementCaptions[i], FontSize = 19f, Color = TextColor, Alignment = TextAlignment.MiddleLeft,
                    OutlineColor = Outline, OutlineWidth = 2f, ShrinkToFit = true,
                });
            Lamp(row);
        }
        achis.AddComponent<extraMenuAchisMaster>();

        var right = Half(group, "mutators", 0.5f, height);
        Header(right.GameObject, "MUTATORS", GarageIcons.Mutator, "one at a time \u00b7 tap again to switch off");
        var muts = List(right.GameObject, "mutatorList");
        // Added before the rows because their listeners refer to it, so its list is still empty at
        // this moment. The achievements master, in contrast, is added once its rows exist.
        var master = muts.AddComponent<extraMenuMutatorMaster>();
        for (int i = 0; i < 10; i++)
        {
            // A fresh variable per pass for the listener to capture. A for loop shares its i
            // between passes, so i + 1 inside the lambda would give 11 for every button once the
            // loop has ended.
            int mutator = i + 1;
            var row = Row(muts, mutator.ToString(CultureInfo.InvariantCulture), i);
            // The row's own background doubles as the button's target graphic, which works because
            // Row puts a UiImage on the row object.
            var bg = row.GetComponent<UiImage>()!;
            var btn = row.AddComponent(new UiButton { Interactable = false, TargetGraphic = bg });
            // The caption covers 4 to 28 units below the row's top, leaving the lower part for the
            // description. The 50 units kept free on the right hold the lamp.
            var caption = UiSpan.Make(row, "caption", new Vector2(0f, 1f), Vector2.One, new Vector2(16f, -28f), new Vector2(-50f, -4f)).GameObject
                .AddComponent(new UiText
                {
                    Text = mutator.ToString(CultureInfo.InvariantCulture) + "  \u00b7  " + Mutators[i].name, FontSize = 19f,
                    Color = TextColor, Alignment = TextAlignment.MiddleLeft, OutlineColor = Outline, OutlineWidth = 2f, ShrinkToFit = true,
                });
            // A child of the caption, hung from its bottom edge: it covers 28 to 48 units below
            // the row's top, 2 short of the row's end, and moves with the caption.
            UiSpan.Make(caption.GameObject, "change", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, -20f), Vector2.Zero).GameObject
                .AddComponent(new UiText { Text = Mutators[i].change, FontSize = 15f, Color = Secondary, Alignment = TextAlignment.MiddleLeft, ShrinkToFit = true });
            Lamp(row);
            // Created after the caption and lamp so that it lies over them. Its zero size is only
            // a start, as Stretch then fits it to the row.
            var cover = Panel(row, "lock", Vector2.Zero, Vector2.Zero, Vector2.Zero, GarageStyle.LockCover, radius: 10f, border: 0f);
            UiRect.Of(cover.GameObject).Stretch();
            // The cover lets the pointer through to the row, so it locks nothing by itself: a
            // locked mutator is held back by Interactable being false, and both have to change on
            // unlocking.
            cover.RaycastTarget = false;
            Icon(cover.GameObject, "padlock", GarageIcons.Padlock, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(30f, 30f));
            var lockText = Label(cover.GameObject, "label", "LOCKED  \u00b7  " + Mutators[i].name.ToLowerInvariant(), 18f, Secondary, TextAlignment.MiddleLeft);
            UiRect.Of(lockText.GameObject).OffsetMin = new Vector2(56f, 0f);
            // Registered in the order state, visuals, click, so that updateVisuals, run in that
            // order, reads the state the controller has just set.
            btn.AddListener(() => manager.pressedActivateMutatorBtn(mutator));
            btn.AddListener(master.updateVisuals);
            btn.AddListener(click);
        }
    }

    /// <summary>
    /// Everything here ends at most 44 units below the panel's top, inside the HeaderHeight band
    /// that List keeps clear.
    /// </summary>
    private static void Header(GameObject panel, string title, Sprite icon, string hint)
    {
        Icon(panel, "icon", icon, TopLeft, new Vector2(14f, -10f), new Vector2(34f, 34f));
        HudKit.Box(panel, "title", TopLeft, new Vector2(56f, -10f), new Vector2(250f, 34f)).GameObject
            .AddComponent(new UiText { Text = title, FontSize = 26f, Color = Gold, Alignment = TextAlignment.MiddleLeft, OutlineColor = Outline, OutlineWidth = 2f });
        UiSpan.Make(panel, "hint", new Vector2(0f, 1f), Vector2.One, new Vector2(260f, -42f), new Vector2(-16f, -12f)).GameObject
            .AddComponent(new UiText { Text = hint, FontSize = 15f, Color = Secondary, Alignment = TextAlignment.MiddleRight, ShrinkToFit = true });
    }

    /// <summary>
    /// Fills the panel except for the header band, so row offsets are measured from the header's
    /// lower edge.
    /// </summary>
    private static GameObject List(GameObject panel, string name)
    {
        var go = panel.CreateChild(name);
        var r = go.AddComponent<UiRect>().Stretch();
        r.OffsetMax = new Vector2(0f, -HeaderHeight);
        return go;
    }

    /// <summary>
    /// Places a row by index, counting down from the list's top: index 2 gives top = -108, so the
    /// row covers -158 to -108. No layout component moves it later, so the index alone sets its
    /// place.
    /// </summary>
    private static GameObject Row(GameObject list, string name, int index)
    {
        float top = -index * (RowHeight + RowGap);
        var row = UiSpan.Make(list, name, new Vector2(0f, 1f), Vector2.One, new Vector2(14f, top - RowHeight), new Vector2(-14f, top)).GameObject;
        row.AddComponent(new UiImage { Color = GarageStyle.Row, CornerRadius = 10f });
        return row;
    }

    /// <summary>One of the two panels, filling the left or right half of the screen above its bottom margin.</summary>
    private static UiImage Half(GameObject group, string name, float from, float height)
    {
        // The test on from picks the margins: 28 units at the screen's outer edge and 12 at the
        // middle, which leaves 24 between the panels. The exact float comparison holds because
        // Build passes the literals 0 and 0.5.
        var r = UiSpan.Make(group, name, new Vector2(from, 0f), new Vector2(from + 0.5f, 0f),
            new Vector2(from == 0f ? 28f : 12f, 20f), new Vector2(from == 0f ? -12f : -28f, 20f + height));
        return r.GameObject.AddComponent(new UiImage { Color = PanelColor, CornerRadius = 18f, BorderWidth = 2f, BorderColor = PanelBorder });
    }

    /// <summary>
    /// The lamp sprite is white, so the image colour alone decides how it looks; lighting it means
    /// changing that colour, not the sprite.
    /// </summary>
    private static void Lamp(GameObject row) =>
        Icon(row, "lamp", GarageIcons.Lamp, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(26f, 26f)).Color = GarageStyle.LampOff;
}
