/*
 * Runs the game under mutator 10 and completes the three mission steps by raising the chaser
 * counter, checking that each pays 25 coins and that the HUD's score text follows.
 */
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Goals;

[Collection("Zabrin")]
public class MissionInPlayTests
{
    /// <summary>Under mutator 10 every mission is "get rid of chasers", 3, then 5, then 10 of them.</summary>
    [Fact]
    public void MissionSteps_EachPaysThePlayer25Coins()
    {
        var f = GameFixture.Playing(mutator: 10);
        var hud = f.Rig.GetComponent<UiManager>()!;
        int coins = Zabrin.currentCoins;
        foreach (int chasers in new[] { 3, 5, 10 })
        {
            f.Game.StepSeconds(1f);
            // Stops one short of the target, 2 of 3 at first, so the coins must hold still until
            // the single count below.
            Zabrin.achievementCounter[0] += chasers - 1;   // chasers got rid of
            f.Game.Step(2);
            Assert.Equal(coins, Zabrin.currentCoins);
            Zabrin.achievementCounter[0]++;
            f.Game.Step(2);
            coins += 25;
            Assert.Equal(coins, Zabrin.currentCoins);
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.scoreTxt!.Text);
        }
    }
}
