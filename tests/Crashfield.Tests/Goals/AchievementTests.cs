/*
 * Drives the achievement checks through a GoalsRig: each test sets progress in the static Zabrin
 * state, steps the game clock past a check and reads which messages were shown. The first check
 * comes 3 s into a run, and an announced achievement loses its pending flag, both in Zabrin and in
 * the saved preferences. xUnit builds the class anew for each case, so the constructor's reset
 * keeps progress from leaking between them.
 */
using Crashfield.Goals;
using Crashfield.State;

namespace Crashfield.Tests.Goals;

[Collection("Zabrin")]
public class AchievementTests
{
    public AchievementTests() => Zabrin.resetToInitialValues();

    /// <summary>
    /// The fallback of -1 tells a flag that was never saved from a saved 0 (announced) or 1
    /// (pending).
    /// </summary>
    private static int SavedPending(int i) => Zabrin.prefs!.getInt("achievementNotifPending_" + i, -1);

    /// <summary>Sets achievement <paramref name="i"/>'s progress: its counter, or that many owned cars.</summary>
    private static void SetProgress(int i, int counter, int value)
    {
        // A counter of -1 stands for progress measured in owned cars instead of a counter.
        if (counter >= 0)
        {
            Zabrin.achievementCounter[counter] = value;
            return;
        }
        Array.Fill(Zabrin.carsOwned, false);
        // 7 and 30 share no factor, so the indices do not repeat below 30 cars: a value of 5 owns
        // 0, 7, 14, 21 and 28.
        for (int n = 0; n < value; n++) Zabrin.carsOwned[n * 7 % 30] = true;   // car 0 and some won ones
    }

    [Theory]
    [InlineData(0, 4, 50, "bounced 50 cars off")]
    [InlineData(1, 4, 250, "bounced 250 cars off")]
    [InlineData(2, -1, 5, "5 cars unlocked")]
    [InlineData(3, 0, 100, "get rid of 100 chasers")]
    [InlineData(4, 0, 500, "get rid of 500 chasers")]
    [InlineData(5, 0, 1000, "get rid of 1000 chasers")]
    [InlineData(6, 2, 500, "smash 500 corn")]
    [InlineData(7, 3, 500, "smash 500 cacti")]
    [InlineData(8, 1, 1000, "smash 1000 bushes")]
    [InlineData(9, 5, 1, "travel to the future")]
    public void Achievement_AnnouncedAtItsTarget_NotBelow_SavedAtOnce(int i, int counter, int target, string text)
    {
        // Only the achievement under test stays pending, so no other one can add a message to
        // Shown.
        for (int j = 0; j < Achievements.Count; j++) Zabrin.achievementNotifPending[j] = j == i;
        SetProgress(i, counter, target - 1);
        var g = new GoalsRig();
        Zabrin.checkExtrasMenu = false;
        g.Game.StepSeconds(3.1f);
        Assert.Empty(g.Shown);
        Assert.Equal(1, SavedPending(i));

        SetProgress(i, counter, target);
        Assert.Equal(target, Achievements.Progress(i));
        Assert.Equal(text, Achievements.Text(i));
        g.Game.StepSeconds(3f);
        Assert.Equal(new[] { "achieved: " + text }, g.Shown);
        Assert.Equal(1, g.MessagesSpawned);
        Assert.False(Zabrin.achievementNotifPending[i]);
        Assert.True(Zabrin.checkExtrasMenu);
        Assert.Equal(0, SavedPending(i));
    }

    [Fact]
    public void CounterJumpingPastTwoTargets_AnnouncesBothInOneCheckInOrder_ThirdStaysPending()
    {
        Zabrin.achievementCounter[0] = 90;
        var g = new GoalsRig();
        g.Game.StepSeconds(1f);
        // From 90 to 600 passes the targets 100 and 500 but not 1000, so achievements 3 and 4 are
        // due and 5 is not.
        Zabrin.achievementCounter[0] = 600;
        g.Game.StepSeconds(1.9f);
        Assert.Empty(g.Shown);                      // the first check is 3 s into the run
        g.Game.StepSeconds(0.2f);
        Assert.Equal(new[] { "achieved: get rid of 100 chasers", "achieved: get rid of 500 chasers" }, g.Shown);
        Assert.Equal(new[] { false, false, true }, Zabrin.achievementNotifPending[3..6]);
        Assert.Equal((0, 0, 1), (SavedPending(3), SavedPending(4), SavedPending(5)));
    }

    [Fact]
    public void Achieved_NeverAnnouncedAgain_AsTheCounterGrows_NorInTheNextRun()
    {
        Zabrin.achievementCounter[5] = 1;
        var g = new GoalsRig();
        g.Game.StepSeconds(3.1f);
        Assert.Equal(new[] { "achieved: travel to the future" }, g.Shown);
        Zabrin.achievementCounter[5] = 6;
        g.Game.StepSeconds(6f);
        Assert.Single(g.Shown);

        // Zabrin is not reset here, so the second rig starts with the flags the first run left.
        var next = new GoalsRig();
        next.Game.StepSeconds(6.1f);
        Assert.Empty(next.Shown);
    }
}
