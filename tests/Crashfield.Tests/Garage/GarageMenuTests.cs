/*
 * Plays through the garage's main menu as a user would, with clicks, wheel, touch and keys sent to
 * a headless scene, and compares the result with Zabrin, CarTable and the manager's poses. Each
 * test resets Zabrin and sets ownership, the current car or records before it builds the
 * GarageRig, since the scene shows that state on entry. Three things are kept apart throughout:
 * the cars owned, the current car that a run starts with, and the car on display, which a tap in
 * the strip changes.
 */
using System.Globalization;
using System.Numerics;
using Crashfield.Content;
using Crashfield.Content.Cars;
using Crashfield.Content.Garage;
using Crashfield.Garage;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Vehicles;
using Raylib_cs;
using Crashfield.Content.Scenes;

namespace Crashfield.Tests.Garage;

/// <summary>
/// Shares the collection with the other classes that write Zabrin's static state, so xUnit does not
/// run them at the same time.
/// </summary>
[Collection("Zabrin")]
public class GarageMenuTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Garage_Opened_ShowsWalletRecordsCurrentCarAndMarker(bool checkExtras)
    {
        Zabrin.resetToInitialValues();
        Zabrin.totalCoins = 12480;
        Zabrin.carsOwned[7] = true;
        Zabrin.currentCarCode = "007_1927_classic";
        Zabrin.checkExtrasMenu = checkExtras;
        // Times are whole seconds shown as minutes and seconds. Minutes do not roll over into
        // hours, so 6000 reads 100:00; 125 reads 02:05, and an empty record of 0 still reads
        // 00:00.
        int[] scores = { 2340, 1875, 990 }, times = { 6000, 125, 0 };
        scores.CopyTo(Zabrin.top3Scores, 0);
        times.CopyTo(Zabrin.top3Times, 0);
        var g = new GarageRig();
        var m = g.Manager;
        Assert.Equal("12,480", m.scoreText!.Text);
        Assert.Equal(new[] { "2,340", "1,875", "990" }, m.top3Scores.Select(t => t!.Text));
        Assert.Equal(new[] { "100:00", "02:05", "00:00" }, m.top3Times.Select(t => t!.Text));
        Assert.Equal("007_1927_classic", m.carShown);
        Assert.Equal("1927 classic", m.carName!.Text);
        Assert.True(m.selectBtn!.Interactable);
        Assert.Equal(checkExtras, m.extraMenuThingy!.ActiveSelf);
        Assert.Equal(GarageScene.StartPosition, g.Controller.Transform.Position);
        Assert.Equal("007_1927_classic(Clone)", g.Find<ShowroomDisplay>("displaySpot").Car!.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(13)]
    [InlineData(23)]
    public void StatBars_CarTapped_FollowSpeedDurabilityAndWeightFormulas(int car)
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        // A click goes to the middle of the button on the screen, so a car further down the strip
        // must first be scrolled into the list.
        g.Reveal(car);
        g.Click(car.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var row = CarTable.ForCode(Zabrin.getCarCodeForNum(car))!;
        var h = row.Health;
        // The order matches the children of carStats: speed, durability, weight. Durability takes
        // 20 times each damage multiplier off the hit points, so 300 hp with both multipliers at 1
        // gives (300 - 20 - 20) / 300, about 0.867. The bars are compared after clamping to the
        // range 0 to 1, since a raw ratio can fall outside what a fill can show.
        float[] expected =
        {
            row.Tuning.TopSpeed / 25f,
            (h.hp - 20f * h.CarsDmgMul - 20f * h.treeDmgMul) / 300f,
            row.Tuning.Mass / 5f,
        };
        var stats = g.Manager.carStats!;
        for (int i = 0; i < 3; i++)
            Assert.Equal(Math.Clamp(expected[i], 0f, 1f), stats.GetChild(i).GameObject.GetComponent<UiImage>()!.FillAmount, 3);
        Assert.Equal(row.Code, g.Manager.carShown);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(0, true)]
    public void CarTapped_OwnedOrNot_ShowsNameAndStatsWithSelectOnlyForOwned(int car, bool owned)
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        g.Reveal(car);
        g.Click(car.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string code = Zabrin.getCarCodeForNum(car);
        Assert.Equal(Zabrin.getCarNameForCode(code), g.Manager.carName!.Text);
        Assert.Equal(owned, g.Manager.selectBtn!.Interactable);
        Assert.Equal(!owned, g.Find("lockedBadge").ActiveSelf);
        var shown = g.Find<ShowroomDisplay>("displaySpot").Car!;
        Assert.Equal(code + "(Clone)", shown.Name);
        // The first child of the model carries the paint; a car not yet owned is painted in the
        // silhouette colour, so its shape shows but its look does not.
        var paint = shown.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Color;
        Assert.Equal(owned, !paint.Equals(GarageStyle.Silhouette));
        Assert.True(shown.GetComponent<sfx_engine>()!.mute);
    }

    [Fact]
    public void Back_InMainView_StartsARunWithTheCurrentCarNotTheOneOnDisplay()
    {
        Zabrin.resetToInitialValues();
        Zabrin.carsOwned[2] = true;
        // Car 3 is owned too, so selecting it would be allowed; leaving with Back must still keep
        // car 2 as the current one.
        Zabrin.carsOwned[3] = true;
        Zabrin.currentCarCode = "002_sedan";
        var g = new GarageRig();
        g.Reveal(3);
        g.Click("3");
        Assert.Equal("003_sporty", g.Manager.carShown);
        g.Click("backBtn");
        Assert.Equal("game", g.Scene);
        Assert.Equal("002_sedan", Zabrin.currentCarCode);
    }

    [Fact]
    public void Select_OwnedCarOnDisplay_StartsARunWithIt()
    {
        Zabrin.resetToInitialValues();
        Zabrin.carsOwned[3] = true;
        var g = new GarageRig();
        g.Reveal(3);
        g.Click("3");
        // Unlike Back, this makes the car on display the current car before the game scene loads.
        g.Click("selectBtn");
        Assert.Equal("game", g.Scene);
        Assert.Equal("003_sporty", Zabrin.currentCarCode);
    }

    [Theory]
    [InlineData("carBoxBtn", 1, "carBoxView")]
    [InlineData("dailyBoxBtn", 2, "dailyBoxView")]
    [InlineData("extrasBtn", 3, "extrasView")]
    public void ViewButton_Pressed_MovesToItsPoseShowsOnlyItsPanelsAndBackReturns(string button, int mode, string panel)
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        g.Click(button);
        Assert.Equal(mode, g.Manager.Mode);
        // The mode number doubles as the index into Poses, so a new view needs its pose at the
        // matching place.
        var (euler, position) = garageMenuManager.Poses[mode];
        Assert.Equal(position, g.Controller.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this compares
        // rotations with a little room for rounding.
        Assert.True(Quaternion.Dot(Euler.ToQuaternion(euler), g.Controller.Transform.Rotation) > 0.9999f);
        Assert.True(g.Find(panel).ActiveSelf);
        Assert.False(g.Find("mainView").ActiveSelf);
        // The two box views share one parent object, which has to be on for modes 1 and 2 and off
        // for the extras.
        Assert.Equal(mode is 1 or 2, g.Find("boxViews").ActiveSelf);
        // The camera is the controller's child, so it looks from the new pose.
        Assert.Equal(position, g.Game.Engine.Graphics.MainCamera!.Transform.Position);

        // The same button that leaves for the game from the main view only returns to mode 0 from
        // here.
        g.Click("backBtn");
        Assert.Equal(0, g.Manager.Mode);
        Assert.Equal(garageMenuManager.Poses[0].position, g.Controller.Transform.Position);
        Assert.True(g.Find("mainView").ActiveSelf);
        Assert.False(g.Find(panel).ActiveSelf);
    }

    [Fact]
    public void CarStrip_EveryDrawableCar_HasItsNamedButtonWithASilentModelInTheStrip()
    {
        Zabrin.resetToInitialValues();
        Zabrin.carsOwned[5] = true;
        var g = new GarageRig();
        var content = g.Find<UiScrollList>("carList").Content.Transform;
        Assert.Equal(30, content.ChildCount);
        for (int n = 0; n < 30; n++)
        {
            var item = content.GetChild(n).GameObject;
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), item.Name);
            var btn = item.GetComponent<garageCarBtn>()!;
            var model = btn.CarModel!;
            Assert.Equal(Zabrin.getCarCodeForNum(n) + "(Clone)", model.Name);
            Assert.Equal(Layers.GarageStrip, model.Layer);
            Assert.True(model.GetComponent<sfx_engine>()!.mute);
            // Car 0 is owned after a reset and car 5 was added above; these two have no cover at
            // all, while the other 28 carry one.
            bool owned = n is 0 or 5;
            Assert.Equal(owned, btn.carOcultador == null);
            if (!owned) Assert.Equal(Layers.GarageStrip, btn.carOcultador!.Transform.GetChild(0).GameObject.Layer);
        }
        // Neither camera pass draws the other's objects.
        var cams = g.Game.Engine.Graphics.Cameras;
        // The strip's models sit on their own layer, so the main camera must skip it and a second
        // camera must draw it without the default layer 0. Otherwise cars would be drawn twice or
        // in the wrong view.
        Assert.False(g.Game.Engine.Graphics.MainCamera!.Sees(Layers.GarageStrip));
        Assert.Contains(cams, c => !c.IsMain && c.Sees(Layers.GarageStrip) && !c.Sees(0));
    }

    public enum Scroll { Wheel, Drag, KeyS, KeyDown }

    [Theory]
    [InlineData(Scroll.Wheel)]
    [InlineData(Scroll.Drag)]
    [InlineData(Scroll.KeyS)]
    [InlineData(Scroll.KeyDown)]
    public void CarStrip_WheelDragOrKeys_ScrollsTheListDown(Scroll how)
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        var list = g.Find<UiScrollList>("carList");
        Assert.Equal(0f, list.ScrollPosition);
        var centre = list.Rect.ScreenBox.Center;
        var input = g.Game.Input;
        switch (how)
        {
            case Scroll.Wheel:
                input.MovePointer(centre);
                input.Wheel(-2f);
                g.Game.Step();
                break;
            case Scroll.Drag:
                input.TouchAt(centre);
                g.Game.Step();
                // Ten moves of 20 pixels, one per frame, add up to a drag of 200, well past the
                // 100 that the final check asks for. Spreading them over frames lets the list see
                // a moving touch instead of a single jump.
                for (int i = 1; i <= 10; i++) { input.TouchAt(centre + new Vector2(0f, 20f * i)); g.Game.Step(); }
                input.ReleaseTouch();
                g.Game.Step();
                break;
            default:
                var key = how == Scroll.KeyS ? KeyboardKey.S : KeyboardKey.Down;
                // The focus walks down the strip, repeating while the key is held, and the list follows it.
                input.Hold(key);
                g.Game.Step(60);
                input.Release(key);
                break;
        }
        Assert.True(list.ScrollPosition > 100f, $"scrolled {list.ScrollPosition}");
        // Nothing was tapped on the way.
        Assert.Equal("000_ibiza", g.Manager.carShown);
    }

    [Fact]
    public void CarStrip_CurrentCarFarDown_IsScrolledIntoViewAtStart()
    {
        Zabrin.resetToInitialValues();
        // The car is both owned and current, and no Reveal call follows, so the scene itself has
        // to do the scrolling.
        Zabrin.carsOwned[27] = true;
        Zabrin.currentCarCode = "027_the_general";
        var g = new GarageRig();
        var list = g.Find<UiScrollList>("carList");
        var box = UiRect.Of(g.CarButton(27).GameObject).ScreenBox;
        var view = list.Rect.ScreenBox;
        // The whole button must fit between the list's top and bottom edges; a partly visible one
        // fails.
        Assert.True(box.Y >= view.Y && box.YMax <= view.YMax, $"{box} outside {view}");
        Assert.Equal("027_the_general", g.Manager.carShown);
    }

    [Fact]
    public void CarCard_CarOnDisplay_IsTheOnlyHighlightedCard()
    {
        Zabrin.resetToInitialValues();
        Zabrin.carsOwned[1] = true;
        var g = new GarageRig();
        g.Click("1");
        g.Game.Step();
        for (int n = 0; n < 30; n++)
        {
            var card = g.CarButton(n).GameObject.Transform.Find("card")!.GameObject.GetComponent<MeshRenderer>()!.Color;
            // Car 1 is on display, car 0 is owned but not shown, and the remaining 28 are locked,
            // so all three card colours are covered.
            var want = n == 1 ? GarageStyle.CardShown : n == 0 ? GarageStyle.Card : GarageStyle.CardLocked;
            Assert.True(card.Equals(want), $"card {n}");
        }
    }

    [Theory]
    [InlineData("carBoxBtn", 0)]
    [InlineData("dailyBoxBtn", 0)]
    [InlineData("dailyBoxBtn", 1800)]
    [InlineData(null, 0)]
    public void Garage_InSteadyState_AllocatesNothingPerFrame(string? view, int dailyBoxInSeconds)
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        // Set after the rig is built because the date is counted from the rig's own clock. With
        // 1800 seconds the daily box is still half an hour away, so the waiting state gets
        // measured as well as the one left by the reset.
        if (dailyBoxInSeconds > 0)
            Zabrin.nextDailyBoxDate = g.Game.Date.Now.AddSeconds(dailyBoxInSeconds).ToString(garageMenuManager.DateFormat, CultureInfo.InvariantCulture);
        if (view != null) g.Click(view);
        var input = g.Game.Input;
        var list = g.Find<UiScrollList>("carList");
        void Frame(int i)
        {
            // The pointer moves one pixel each frame, so the cost of following it is part of what
            // is measured.
            input.MovePointer(new Vector2(100 + i % 600, 300));
            g.Game.Step();
        }
        // These frames, and the 60 after the strip is scrolled, are a warm-up: first-time
        // compilation and buffers that grow once must be over before counting starts.
        for (int i = 0; i < 60; i++) Frame(i);
        list.ScrollPosition = 300f;
        for (int i = 0; i < 60; i++) Frame(i);
        // The best of three windows: a frame that allocates does so in every window, while the runtime's own
        // one-off work (a method compiled again when it gets hot) lands in one window at most.
        long best = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            // The counter covers this thread alone, so allocations on other threads, such as the
            // test runner's, do not spoil the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) Frame(i);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
