/*
 * Checks how the settings, pause and death panels are laid out and layered in a real run, several
 * of the tests at more than one window size. Each test starts a run, brings up what it needs by
 * resizing, key press, click or wreck, and then compares screen boxes, hit tests or draw orders. A
 * higher draw order means drawn later, and so on top. Sizes are set and stepped before anything is
 * measured, because the boxes are in screen units and depend on the window.
 */
using Crashfield.Platform.UI;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;
using Raylib_cs;

namespace Crashfield.Tests.Run;

/// <summary>The settings, pause and death panels of a real run: opaque, modal, tidy, above the floating messages.</summary>
[Collection("Zabrin")]
public class PanelsInPlayTests
{
    private static UiBox Box(Crashfield.Platform.Scene.GameObject go) => UiRect.Of(go).ScreenBox;

    /// <summary>
    /// Half a unit of slack on each side absorbs layout rounding: a box from 99.6 to 200.4 still
    /// counts as inside one from 100 to 200, but one starting at 99.4 does not.
    /// </summary>
    private static bool Inside(UiBox inner, UiBox outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 10 beside
    /// 10 to 20 gives false.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    public void SettingsOverPause_HidesAndBlocksEveryPauseButton_ItsOwnControlsNeverOverlap(int width, int height)
    {
        var f = RealRun.Start();
        f.Game.Input.Resize(width, height);
        f.Game.Step(2);
        var ui = RealHud.Ui(f);
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.Step(2);
        RealHud.Click(f, RealHud.Centre(RealHud.Child(ui.pauseMenu!, "settings")));
        var settings = RealHud.Child(ui.pauseMenu!.Transform.Parent!.GameObject, "settings");
        Assert.True(settings.ActiveSelf);

        var panel = RealHud.Child(settings, "panel");
        // Full alpha together with the containment check below is what proves the pause buttons
        // hidden: they lie within the panel and cannot show through it.
        Assert.Equal(255, panel.GetComponent<UiImage>()!.Color.A);
        var pauseButtons = RealRun.All<UiButton>(f).Where(b => b.GameObject.ActiveInHierarchy && IsUnder(b.GameObject, ui.pauseMenu)).ToList();
        // The exact count keeps the loop from passing on an empty list.
        Assert.Equal(4, pauseButtons.Count);
        foreach (var b in pauseButtons)
        {
            Assert.True(Inside(Box(b.GameObject), Box(panel)), $"{b.GameObject.Name} shows beside the settings panel");
            Assert.True(RealHud.HitsUnder(f, b.Rect.ScreenBox.Center, settings), $"{b.GameObject.Name} takes clicks through the settings");
        }
        // A real click backs up the hit test: had RESTART received it, the scene would have been
        // replaced and the HUD object would be dead.
        RealHud.Click(f, RealHud.Centre(pauseButtons.Single(b => b.GameObject.Name == "restart").GameObject));
        Assert.True(ui.GameObject.IsAlive, "RESTART was pressed through the settings panel");

        var controls = RealRun.All<UiButton>(f).Where(b => b.GameObject.ActiveInHierarchy && IsUnder(b.GameObject, panel))
            .Select(b => b.GameObject).ToList();
        // Finding two controls by name shows that the list was really gathered, since the pair
        // check below would pass on an empty one.
        Assert.Contains(controls, c => c.Name == "fullscreen");
        Assert.Contains(controls, c => c.Name == "close");
        foreach (var c in controls)
        {
            Assert.True(Inside(Box(c), Box(panel)), $"{c.Name} sticks out of the settings panel");
            // Each pair is compared both ways round, and a control is skipped against itself
            // because a box overlaps itself.
            foreach (var d in controls)
                if (c != d) Assert.False(Overlap(Box(c), Box(d)), $"{c.Name} {Box(c)} overlaps {d.Name} {Box(d)}");
        }
    }

    [Fact]
    public void MissionMessage_DrawsUnderThePauseSettingsAndDeathPanels()
    {
        var f = RealRun.Start();
        var ui = RealHud.Ui(f);
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.StepSeconds(1f);          // while paused the mission message comes up
        var messages = RealRun.All<UiMsg>(f).Where(m => m.GameObject.ActiveInHierarchy).Select(m => m.GameObject).ToList();
        Assert.NotEmpty(messages);
        var settings = RealHud.Child(ui.pauseMenu!.Transform.Parent!.GameObject, "settings");
        // The settings and death panels have not been opened here; draw order is compared without
        // needing them on screen.
        foreach (var panel in new[] { ui.pauseMenu!, settings, ui.deathMenu! })
            foreach (var m in messages)
                Assert.True(RealHud.DrawOrder(m) < RealHud.DrawOrder(panel), $"the message draws over {panel.Name}");

        // The second Escape is there to end the pause before the wreck. Messages are then gathered
        // afresh, as the earlier ones may have ended, and having none is accepted.
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.Step(2);
        RealHud.WreckAndWaitForTheTally(f);
        foreach (var m in RealRun.All<UiMsg>(f).Where(m => m.GameObject.ActiveInHierarchy))
            Assert.True(RealHud.DrawOrder(m.GameObject) < RealHud.DrawOrder(ui.deathMenu!), "a message draws over WRECKED");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void MissionMessage_KeepsItsPlaceOnScreen_WhenTheWindowChangesSize(int width, int height)
    {
        var f = RealRun.Start();
        // A known starting size is needed because the shares below divide by 720 and 1280.
        f.Game.Input.Resize(1280, 720);
        f.Game.Step(2);
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.StepSeconds(1f);          // while paused the mission message comes up
        var msg = RealRun.All<UiMsg>(f).First(m => m.GameObject.ActiveInHierarchy);
        // Positions are kept as shares of the window: a message at y = 288 of 720 has a share of
        // 0.4 and must be at 240 when the height becomes 600.
        float heightShare = msg.ScreenPosition.Y / 720f, widthShare = msg.ScreenPosition.X / 1280f;

        f.Game.Input.Resize(width, height);   // F11 back from fullscreen, or a turned screen
        f.Game.Step(1);
        Assert.Equal(heightShare, msg.ScreenPosition.Y / height, 3);
        // The message travels left, so its share of the width may drop during the step, by at most
        // 0.05 (40 units at width 800), but may not grow.
        Assert.InRange(msg.ScreenPosition.X / width, widthShare - 0.05f, widthShare);
        // The rectangle that is laid out must agree with the message's own idea of its position,
        // or the check above would say nothing about the place on screen.
        var at = UiRect.Of(msg.GameObject).Position;
        Assert.Equal(msg.ScreenPosition.Y, at.Y, 1);
    }

    [Fact]
    public void EveryOtherHudElement_DrawsUnderTheMenus()
    {
        var f = RealRun.Start();
        var ui = RealHud.Ui(f);
        var canvas = ui.pauseMenu!.Transform.Parent!.GameObject;
        var menus = new[] { ui.deathMenu!, ui.pauseMenu!, RealHud.Child(canvas, "settings"), RealHud.Child(canvas, "controls") };
        // The lowest menu sets the limit: a foreign element above it would cover at least that
        // menu.
        int firstMenu = menus.Min(RealHud.DrawOrder);
        var graphics = new List<UiGraphic>();
        canvas.GetComponentsInChildren(graphics, includeInactive: true);   // hidden ones too: they show in play
        // Graphics belonging to a menu are left out, since they may well draw above the lowest
        // menu root.
        var above = graphics
            .Where(g => g.GameObject.IsAlive && RealHud.DrawOrder(g.GameObject) > firstMenu && !menus.Any(m => IsUnder(g.GameObject, m)))
            .Select(g => g.GameObject.Name).ToList();
        Assert.True(above.Count == 0, "drawn over the menus: " + string.Join(", ", above));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    public void NewRecordStar_SitsBesideTheTimeItMarks_NeverUnderIt(int width, int height)
    {
        var f = RealRun.Start();
        f.Game.Input.Resize(width, height);
        // The run needs some time on its clock to beat an empty record table, otherwise the record
        // mark would not show.
        f.Game.StepSeconds(3f);
        RealHud.WreckAndWaitForTheTally(f);
        var ui = RealHud.Ui(f);
        var time = RealHud.Child(ui.deathMenu!, "time");
        var star = RealHud.Child(time, "record");
        Assert.True(star.ActiveInHierarchy, "a first run's time is a record");
        var text = time.GetComponent<UiText>()!;
        // The value is drawn inside its box from the box's right edge, so the box is where its letters can be.
        Assert.True(text.Alignment == TextAlignment.MiddleRight && text.ShrinkToFit, "the time may spill out of its box");
        // The overlap check uses the inner star, while the check against the panel uses the whole
        // record mark that holds it.
        Assert.False(Overlap(Box(time), Box(RealHud.Child(star, "star"))), $"the time {Box(time)} runs under the star {Box(star)}");
        Assert.True(Inside(Box(star), Box(RealHud.Child(ui.deathMenu!, "panel"))), "the record mark sticks out of the panel");
        Assert.False(Overlap(Box(time), Box(RealHud.Child(ui.deathMenu!, "clock"))), "the time runs over the clock");
    }

    private static bool IsUnder(Crashfield.Platform.Scene.GameObject go, Crashfield.Platform.Scene.GameObject root)
    {
        // The walk starts at the object itself, so a root counts as being under itself; running
        // out of parents gives false.
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }
}
