/*
 * Places a plant in front of the player's moving car in the running game and checks that the coins
 * and the HUD text both rise by the expected pay. Corn pays 1 and cactus 2; mutator 7 doubles only
 * corn and mutator 8 only cactus, so the crossed cases must stay at the base pay.
 */
using Crashfield.Content.World;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.World;

[Collection("Zabrin")]
public class SmashInPlayTests
{
    /// <summary>The player drives through a plant standing on its road; the HUD shows what it paid.</summary>
    [Theory]
    [InlineData("corn", 0, 1)]
    [InlineData("corn", 7, 2)]
    [InlineData("corn", 8, 1)]
    [InlineData("cactus", 0, 2)]
    [InlineData("cactus", 7, 2)]
    [InlineData("cactus", 8, 4)]
    public void Plant_RunOverByThePlayer_PaysDoubleOnlyUnderItsMutator(string plant, int mutator, int paid)
    {
        var f = GameFixture.Playing(mutator: mutator);
        f.Game.StepSeconds(1f);
        var car = f.Car.Transform;
        var template = plant == "corn" ? Corn.Template : Cactus.Template;
        var placed = template.Instantiate(f.Game.Engine, (car.Position + car.Forward * 15f) with { Y = 0f }, car.Rotation);
        int before = Zabrin.currentCoins;
        f.Game.StepSeconds(1.5f);
        Assert.False(placed);                              // smashed
        Assert.Equal(before + paid, Zabrin.currentCoins);
        // The HUD text may group thousands with commas, which are stripped before comparing with
        // the plain number.
        Assert.Equal((before + paid).ToString(System.Globalization.CultureInfo.InvariantCulture),
            f.Rig.GetComponent<UiManager>()!.scoreTxt!.Text.Replace(",", ""));
    }
}
