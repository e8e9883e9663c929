/*
 * Defines the starting values of the global Zabrin state and checks that a reset brings them back.
 * AssertInitialState and ChangeEveryField form a pair that the save tests also use: one lists each
 * field's initial value, the other moves each field off it. A field added to Zabrin needs an entry
 * in both, or a reset that forgets it goes unnoticed.
 */
using Crashfield.State;

namespace Crashfield.Tests.State;

[Collection("Zabrin")]
public sealed class ZabrinStateTests
{
    /// <summary>
    /// The state is static and survives from test to test, so each one starts by clearing what the
    /// last left behind.
    /// </summary>
    public ZabrinStateTests() => Zabrin.resetToInitialValues();

    /// <summary>The state a process starts with, before any save is loaded.</summary>
    internal static void AssertInitialState()
    {
        Assert.Equal(0, Zabrin.currentCoins);
        Assert.Equal(0, Zabrin.currentSeconds);
        Assert.False(Zabrin.paused);
        Assert.Equal(-1, Zabrin.powerup_active);
        Assert.Equal([-1, -1], Zabrin.powerup_btns);
        Assert.True(Zabrin.powerupActivable);
        Assert.Equal(-1, Zabrin.powerup_prev);
        Assert.False(Zabrin.doublePoints);
        Assert.Equal(-1, Zabrin.activeSecondaryMission);
        Assert.Equal(3, Zabrin.doublePointsAreamsgCount);
        Assert.True(Zabrin.firstRun);
        Assert.Equal("000_ibiza", Zabrin.currentCarCode);
        Assert.Equal(800, Zabrin.totalCoins);
        Assert.Equal(120, Zabrin.carsOwned.Length);
        // Lists the indexes of owned cars, so this checks both that car 0 is owned and that none
        // of the other 119 is.
        Assert.Equal([0], Enumerable.Range(0, 120).Where(i => Zabrin.carsOwned[i]));
        Assert.Equal(new int[20], Zabrin.achievementCounter);
        Assert.Equal(0, Zabrin.activeMutator);
        Assert.Equal(Enumerable.Repeat(true, 20), Zabrin.achievementNotifPending);
        Assert.Equal("", Zabrin.nextDailyBoxDate);
        Assert.True(Zabrin.checkExtrasMenu);
        Assert.Equal(new int[3], Zabrin.top3Scores);
        Assert.Equal(new int[3], Zabrin.top3Times);
        Assert.True(Zabrin.muteMus);
    }

    /// <summary>Moves every field away from its initial value.</summary>
    internal static void ChangeEveryField()
    {
        // The save tests expect these exact values after a load, so changing one here means
        // changing it there too.
        Zabrin.currentCoins = 12;
        Zabrin.currentSeconds = 34;
        Zabrin.paused = true;
        Zabrin.powerup_active = 3;
        Zabrin.powerup_btns[0] = 1;
        Zabrin.powerup_btns[1] = 7;
        Zabrin.powerupActivable = false;
        Zabrin.powerup_prev = 6;
        Zabrin.doublePoints = true;
        Zabrin.activeSecondaryMission = 4;
        Zabrin.doublePointsAreamsgCount = 0;
        Zabrin.firstRun = false;
        Zabrin.currentCarCode = "025_time_machine";
        Zabrin.totalCoins = 123456;
        Zabrin.carsOwned[5] = true;
        Zabrin.carsOwned[29] = true;
        Zabrin.carsOwned[119] = true;
        for (int i = 0; i < 20; i++)
        {
            // Gives 1, 38, 75 and so on up to 704: none is the initial 0 and no two are equal, so
            // a counter restored to the wrong index shows up.
            Zabrin.achievementCounter[i] = i * 37 + 1;
        }
        Zabrin.activeMutator = 10;
        // Pending flags start as true, so false is the changed state; first, middle and last
        // entries cover the ends of the array.
        Zabrin.achievementNotifPending[0] = false;
        Zabrin.achievementNotifPending[9] = false;
        Zabrin.achievementNotifPending[19] = false;
        Zabrin.nextDailyBoxDate = "03/14/2025 17:05:09";
        Zabrin.checkExtrasMenu = false;
        // Three different values in descending order, so swapped places would be noticed.
        Zabrin.top3Scores[0] = 900;
        Zabrin.top3Scores[1] = 500;
        Zabrin.top3Scores[2] = 1;
        Zabrin.top3Times[0] = 300;
        Zabrin.top3Times[1] = 200;
        Zabrin.top3Times[2] = 100;
        Zabrin.muteMus = false;
    }

    [Fact]
    public void ResetToInitialValues_AfterEveryFieldChanged_RestoresInitialStateInTheSameArrays()
    {
        // Holds the array references from before the reset, for comparison by identity afterwards.
        object[] arrays =
        [
            Zabrin.powerup_btns, Zabrin.carsOwned, Zabrin.achievementCounter,
            Zabrin.achievementNotifPending, Zabrin.top3Scores, Zabrin.top3Times,
        ];
        ChangeEveryField();

        Zabrin.resetToInitialValues();

        AssertInitialState();
        object[] after =
        [
            Zabrin.powerup_btns, Zabrin.carsOwned, Zabrin.achievementCounter,
            Zabrin.achievementNotifPending, Zabrin.top3Scores, Zabrin.top3Times,
        ];
        // The reset must refill the arrays in place. Code that kept a reference to one would
        // otherwise go on reading the old contents after a new array was assigned.
        Assert.All(arrays.Zip(after), pair => Assert.Same(pair.First, pair.Second));
    }
}
