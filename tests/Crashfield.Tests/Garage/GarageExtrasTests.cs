/*
 * Opens the garage's extras view in a headless scene and checks that its achievement rows and
 * mutator rows agree with the static state in Zabrin. Tests that need the scene reset Zabrin, set
 * counters or flags, and only then build a GarageRig, because the scene is entered with the state
 * as it stands. A click on "extrasBtn" brings up the lists. Rows are read by child position: text
 * at 0, lamp at 1 and, in mutator rows, the lock object at 2, so reordering a row's children
 * breaks the helpers.
 */
using System.Globalization;
using Crashfield.Content.Garage;
using Crashfield.Garage;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Raylib_cs;
using Transform = Crashfield.Platform.Scene.Transform;

namespace Crashfield.Tests.Garage;

/// <summary>
/// Zabrin's state is static, and xUnit runs classes of one collection one after another, so these
/// tests cannot overwrite the state of the others in it.
/// </summary>
[Collection("Zabrin")]
public class GarageExtrasTests
{
    private static Transform Achievements(GarageRig g) => g.Find("achievementList").Transform;
    private static Transform MutatorRows(GarageRig g) => g.Find("mutatorList").Transform;
    private static string Label(Transform row) => row.GetChild(0).GameObject.GetComponent<UiText>()!.Text;
    private static Color Lamp(Transform row) => row.GetChild(1).GameObject.GetComponent<UiImage>()!.Color;

    [Fact]
    public void Captions_AsTheSceneSetsThem_EndInASpaceBeforeTheProgress()
    {
        Assert.Equal(10, GarageExtrasView.AchievementCaptions.Length);
        // The progress is appended straight to the caption, so without this space the two would
        // run together; the progress tests build their expected text by the same plain
        // concatenation.
        Assert.All(GarageExtrasView.AchievementCaptions, c => Assert.EndsWith(" ", c));
        Assert.Equal(10, GarageExtrasView.Mutators.Length);
    }

    [Theory]
    [InlineData(0, 620, "100/100", "500/500", "620/1000")]
    [InlineData(0, 99, "99/100", "99/500", "99/1000")]
    [InlineData(4, 250, "50/50", "250/250", null)]
    [InlineData(2, 501, "500/500", null, null)]
    [InlineData(3, 17, "17/500", null, null)]
    [InlineData(1, 1001, "1000/1000", null, null)]
    [InlineData(5, 3, "1/1", null, null)]
    public void Progress_CounterValue_IsShownCappedAtTheTarget(int counter, int value, string first, string? second, string? third)
    {
        Zabrin.resetToInitialValues();
        Zabrin.achievementCounter[counter] = value;
        var g = new GarageRig();
        g.Click("extrasBtn");
        var items = Achievements(g);
        // One counter can feed several rows with different targets: counter 0 at 620 fills rows 3,
        // 4 and 5 as 100/100, 500/500 and 620/1000. Row 2 is absent because it counts owned cars.
        // The loop runs over these rows, so the null entries of want are not read.
        int[] rows = counter switch { 0 => new[] { 3, 4, 5 }, 4 => new[] { 0, 1 }, 2 => new[] { 6 }, 3 => new[] { 7 }, 1 => new[] { 8 }, _ => new[] { 9 } };
        string?[] want = { first, second, third };
        for (int k = 0; k < rows.Length; k++)
            Assert.Equal(GarageExtrasView.AchievementCaptions[rows[k]] + want[k], Label(items.GetChild(rows[k])));
    }

    [Theory]
    [InlineData(7, "5/5", false)]
    [InlineData(4, "4/5", true)]
    public void CarsUnlockedItem_OwnedCars_ShowsProgressAndItsLamp(int owned, string progress, bool pending)
    {
        Zabrin.resetToInitialValues();
        // Car 0 is already owned after a reset, so starting from it keeps the count exact: 4 gives
        // cars 0, 3, 6 and 9, and 7 shows as 5/5 because of the cap.
        for (int n = 0; n < owned; n++) Zabrin.carsOwned[n * 3] = true;
        Zabrin.achievementNotifPending[2] = pending;
        var g = new GarageRig();
        g.Click("extrasBtn");
        var item = Achievements(g).GetChild(2);
        Assert.Equal(GarageExtrasView.AchievementCaptions[2] + progress, Label(item));
        Assert.Equal(pending ? extraMenuAchisMaster.Red : extraMenuAchisMaster.HalfGreen, Lamp(item));
    }

    [Fact]
    public void Extras_Entered_ClearsTheMarkerAndTheFlagEvenWhenLeftAtOnce()
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        Assert.True(g.Manager.extraMenuThingy!.ActiveSelf);
        g.Click("extrasBtn");
        g.Click("backBtn");
        Assert.False(Zabrin.checkExtrasMenu);
        Assert.False(g.Manager.extraMenuThingy.ActiveSelf);
    }

    [Fact]
    public void MutatorRows_InUnlockOrder_AreNamedByTheMutatorTheySwitch()
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        g.Click("extrasBtn");
        var rows = MutatorRows(g);
        Assert.Equal(10, rows.ChildCount);
        for (int i = 0; i < 10; i++)
        {
            var row = rows.GetChild(i);
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), row.GameObject.Name);
            // The space after the number matters: a bare "1" would also accept the label of row
            // 10.
            Assert.StartsWith((i + 1).ToString(CultureInfo.InvariantCulture) + " ", Label(row));
        }
    }

    [Fact]
    public void LockedMutatorButton_StaysAsTheSceneSetItAndSwitchesNothing()
    {
        Zabrin.resetToInitialValues();
        // Clearing flag 0 opens the first mutator row, while row index 5 keeps its flag from the
        // reset and stays locked, so one visit shows both states.
        Zabrin.achievementNotifPending[0] = false;
        var g = new GarageRig();
        g.Click("extrasBtn");
        var locked = MutatorRows(g).GetChild(5);
        Assert.False(locked.GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.True(locked.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(GarageStyle.LampOff, Lamp(locked));
        g.ClickAt(locked.GameObject.GetComponent<UiRect>()!.ScreenBox.Center);
        Assert.Equal(0, Zabrin.activeMutator);
        Assert.Equal(GarageStyle.LampOff, Lamp(locked));

        var open = MutatorRows(g).GetChild(0);
        Assert.True(open.GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.False(open.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(extraMenuAchisMaster.Red, Lamp(open));
    }

    [Fact]
    public void UnlockedMutatorButtons_Pressed_SwitchOneAtATimeAndRelightAtOnce()
    {
        Zabrin.resetToInitialValues();
        Array.Fill(Zabrin.achievementNotifPending, false);
        var g = new GarageRig();
        g.Click("extrasBtn");
        var rows = MutatorRows(g);
        // The active mutator is numbered from 1, with 0 for none, so row i is lit green only when
        // i + 1 matches; Expect(0) wants ten red lamps.
        void Expect(int active)
        {
            Assert.Equal(active, Zabrin.activeMutator);
            for (int i = 0; i < 10; i++)
                Assert.Equal(i + 1 == active ? extraMenuMutatorMaster.Green : extraMenuAchisMaster.Red, Lamp(rows.GetChild(i)));
        }
        Expect(0);
        g.Click("3");
        Expect(3);
        g.Click("10");
        Expect(10);
        // Pressing the mutator that is already on switches it off.
        g.Click("10");
        Expect(0);
    }
}
