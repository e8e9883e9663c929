/*
 * Checks how a UiRect turns anchors, pivot, offsets and canvas scale into a box in screen pixels.
 * Each test builds a headless UiTestScene, places rects under its canvas and compares ScreenBox
 * with numbers worked out by hand. Only the resize test steps the engine again after changing
 * something; the others read the box straight after setting properties, so they also require the
 * layout to be current without a new frame.
 */
using System.Numerics;
using Crashfield.Platform.UI;

namespace Crashfield.Tests.Platform.UI;

public class UiRectTests
{
    /// <summary>
    /// The size delta is added to the span between the anchors: 1920 - 20 = 1900 wide in the first
    /// row, centred by the pivot to start at 10. In the second the pivot is the top-right corner,
    /// so x = 1920 - 10 - 100 = 1810. In the last, the bottom edge is 0.9 x 1080 = 972.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float[]> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> box on 1920 x 1080 (x, y, w, h)
        { new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, new(-20, -20), new float[] { 10, 10, 1900, 1060 } },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 50), new float[] { 1810, 1020, 100, 50 } },
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new float[] { 860, 490, 200, 100 } },
        { new(0, 0.9f), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero, new float[] { 0, 972, 1920, 108 } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenBox_AfterResize_FollowsAnchors(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, float[] expected)
    {
        // The layout is first worked out at 1280 x 720, so a box kept from before the resize fails
        // both checks below.
        var ui = new UiTestScene(1280, 720);
        var r = ui.Canvas.Rect.CreateChild("r");
        r.SetAnchors(aMin, aMax);
        r.Pivot = pivot;
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        ui.Step();
        var before = r.ScreenBox;

        ui.Input.Resize(1920, 1080);
        ui.Step();

        var box = r.ScreenBox;
        Assert.Equal(expected, new[] { box.X, box.Y, box.Width, box.Height });
        Assert.NotEqual(before, box);
    }

    [Fact]
    public void ReferenceResolution_OnLargerScreen_ScalesLayout()
    {
        var ui = new UiTestScene(1920, 1080, new Vector2(1280, 720));
        var r = ui.Box("r", new Vector2(100, 100), new Vector2(200, 50));
        var child = ui.Box("c", new Vector2(10, 10), new Vector2(20, 20), r);

        // The scale is 1920 / 1280 = 1.5 and applies to nested offsets as well: the child starts
        // at (100 + 10) x 1.5 = 165.
        Assert.Equal(1.5f, r.ScaleFactor, 4);
        Assert.Equal(new UiBox(150, 150, 300, 75), r.ScreenBox);
        Assert.Equal(new UiBox(165, 165, 30, 30), child.ScreenBox);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Position_SetInPixels_PutsThePivotOnThatPixel(bool scaledCanvas)
    {
        var ui = new UiTestScene(1920, 1080, scaledCanvas ? new Vector2(1280, 720) : null);
        var parent = ui.Box("p", new Vector2(300, 200), new Vector2(100, 100));
        var r = ui.Box("r", Vector2.Zero, new Vector2(40, 20), parent);
        r.Pivot = new Vector2(0.5f);

        // The target x lies beyond the 1920-pixel screen, so this also shows that positions are
        // not clamped to it.
        r.Position = new Vector3(3840, 432, 0);

        Assert.Equal(new Vector3(3840, 432, 0), r.Position);
        // With the centre as pivot, the box starts half its scaled size before the point: at scale
        // 1.5 it is 60 x 30 and starts at (3810, 417).
        Assert.Equal(new UiBox(3840 - 20 * r.ScaleFactor, 432 - 10 * r.ScaleFactor, 40 * r.ScaleFactor, 20 * r.ScaleFactor), r.ScreenBox);
    }

    [Fact]
    public void Child_Reparented_FollowsItsNewParent()
    {
        var ui = new UiTestScene();
        var a = ui.Box("a", new Vector2(0, 0), new Vector2(100, 100));
        var b = ui.Box("b", new Vector2(500, 300), new Vector2(100, 100));
        var c = ui.Box("c", new Vector2(10, 10), new Vector2(10, 10), a);
        Assert.Equal(new Vector2(10, 10), c.ScreenBox.Min);

        // Without keepWorld the local offset (10, 10) is kept, so the child moves along to (500 +
        // 10, 300 + 10).
        c.Transform.SetParent(b.Transform, keepWorld: false);

        Assert.Equal(new Vector2(510, 310), c.ScreenBox.Min);
    }

    [Fact]
    public void Offsets_SetCorners_KeepOtherCorner()
    {
        var ui = new UiTestScene();
        var r = ui.Canvas.Rect.CreateChild("r").Stretch();
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        // OffsetMin moves the bottom-left corner and OffsetMax the top-right one, so the width
        // loses 10 + 30 and the height 20 + 40.
        Assert.Equal(new UiBox(10, 20, 1280 - 40, 720 - 60), r.ScreenBox);
    }
}
