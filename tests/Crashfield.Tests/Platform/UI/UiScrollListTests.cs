/*
 * Tests a vertical scroll list: how it stacks its items, and how wheel, touch drag and keys move
 * it. Build makes one list with ten clickable items and a click counter for each, and steps a
 * frame so that the layout is ready. The tests then script input, step the scene and read
 * ScrollPosition, the items' boxes or the counters. Screen y grows upwards, so scrolling down
 * raises the items.
 */
using System.Numerics;
using Crashfield.Platform.UI;
using Raylib_cs;

namespace Crashfield.Tests.Platform.UI;

public class UiScrollListTests
{
    // A 400-unit viewport with ten 100-unit items: content 8 + 10 x 100 + 9 x 8 + 8 = 1088, so at most 688 down.
    private static (UiTestScene ui, UiScrollList list, List<(UiButton b, Counter c)> items) Build()
    {
        var ui = new UiTestScene();
        var view = ui.Box("view", new Vector2(100, 100), new Vector2(200, 400));
        view.GameObject.AddComponent<UiImage>();
        var list = view.GameObject.AddComponent<UiScrollList>();
        var items = new List<(UiButton, Counter)>();
        for (int i = 0; i < 10; i++)
        {
            var r = list.Content.CreateChild("item" + i);
            // The width is left at zero because the list sets it: 200 less 8 of padding on both
            // sides gives the 184 expected in the layout test.
            r.SizeDelta = new Vector2(0, 100);
            r.GameObject.AddComponent<UiImage>();
            var b = r.GameObject.AddComponent<UiButton>();
            var c = new Counter();
            b.AddListener(c.Hit);
            items.Add((b, c));
        }
        ui.Step();
        return (ui, list, items);
    }

    [Fact]
    public void Layout_StacksItemsFromTheTop()
    {
        var (_, list, items) = Build();
        Assert.Equal(1088f, list.ContentHeight);
        // The viewport's top is at 100 + 400 = 500, so the first item's bottom edge is at 500 - 8
        // - 100 = 392; each next one is 108 lower, its height plus the gap.
        Assert.Equal(new UiBox(108, 500 - 8 - 100, 184, 100), items[0].b.Rect.ScreenBox);
        Assert.Equal(500 - 8 - 100 - 108, items[1].b.Rect.ScreenBox.Y);
    }

    [Theory]
    [InlineData(-1f, 60f)]     // one notch down
    [InlineData(-3f, 180f)]
    [InlineData(-100f, 688f)]  // clamped at the bottom
    [InlineData(2f, 0f)]       // clamped at the top
    public void Wheel_OverList_ScrollsAndClamps(float notches, float expected)
    {
        var (ui, list, items) = Build();
        ui.Input.MovePointer(new Vector2(200, 300));
        ui.Input.Wheel(notches);
        ui.Step();
        Assert.Equal(expected, list.ScrollPosition);
        Assert.Equal(500 - 8 - 100 + expected, items[0].b.Rect.ScreenBox.Y);
    }

    [Fact]
    public void Wheel_OutsideList_DoesNothing()
    {
        var (ui, list, _) = Build();
        // The view spans x 100 to 300, so the pointer at 900 is beside it although its height
        // matches.
        ui.Input.MovePointer(new Vector2(900, 300));
        ui.Input.Wheel(-1f);
        ui.Step();
        Assert.Equal(0f, list.ScrollPosition);
    }

    [Fact]
    public void Drag_StartedOnItem_ScrollsAndCancelsItsClick()
    {
        var (ui, list, items) = Build();
        ui.Input.TouchAt(new Vector2(200, 440));
        ui.Step();
        // The finger goes up from 440 to 520 in eight moves of 10, and the whole 80 must arrive as
        // scroll, with no part lost to a drag threshold.
        for (int y = 450; y <= 520; y += 10)
        {
            ui.Input.TouchAt(new Vector2(200, y));
            ui.Step();
        }
        ui.Input.ReleaseTouch();
        ui.Step();
        Assert.Equal(80f, list.ScrollPosition);
        // The touch began on an item, so a press that outlived the drag would show up as a click
        // in one of the counters.
        Assert.All(items, i => Assert.Equal(0, i.c.Count));
    }

    [Fact]
    public void Click_OnItemScrolledOutOfView_IsClippedAway()
    {
        var (ui, list, items) = Build();
        list.ScrollPosition = 300;   // item 0 now spans y 592..692, above the viewport's top at 500
        ui.Step();
        ui.Click(new Vector2(200, 600));
        Assert.Equal(0, items[0].c.Count);
        // Item 3 starts at 392 - 3 x 108 = 68 and is raised by 300 to 368, which puts this point
        // inside both it and the viewport.
        ui.Click(new Vector2(200, 420));   // item 3 spans 368..468
        Assert.Equal(1, items[3].c.Count);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 100f)]
    public void Keys_HeldDown_ScrollOnlyWhenEnabled(bool enabled, float expected)
    {
        var (ui, list, _) = Build();
        list.KeyboardScroll = enabled;
        list.KeySpeed = 600f;
        ui.Input.Hold(KeyboardKey.S);
        ui.Step(10);
        // Ten frames of 1/60 s at 600 units per second make 100 units.
        Assert.Equal(expected, list.ScrollPosition, 2);
    }
}
