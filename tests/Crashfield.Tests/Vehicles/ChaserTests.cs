/*
 * Checks the chaser slots: which cars and attachments a mutator puts in the roster, and how soon a
 * lost car is counted and replaced. The roster test calls the static method alone; the others take
 * a started run from Chasing and follow the car of one slot through simulated time. Both kinds of
 * loss are read from the static Zabrin counters, so the class sits in a shared collection, whose
 * tests xUnit runs one after another.
 */
using System.Numerics;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Vehicles;

[Collection("Zabrin")]
public class ChaserTests
{
    [Theory]
    [InlineData(0, "020_cop_car", "021_swat_van", "022_humvee", "023_apc", "turrets/copLights", "turrets/copLights", null, "turrets/fakeTankTurret")]
    [InlineData(5, "000_ibiza", "004_hippy", "001_jimmy", "002_sedan", "turrets/copLights", "turrets/copLights", "turrets/copLights", "turrets/copLights")]
    [InlineData(6, "007_1927_classic", "007_1927_classic", "015_1955_classic", "008_hot_rod", "turrets/copLights", "turrets/copLights", "turrets/copLights", "turrets/copLights")]
    [InlineData(10, "050_junker_rod", "051_junker_muscle", "052_junker_pickup", "053_junker_tank", null, null, null, null)]
    public void Roster_AndAttachments_ByMutator(int mutator, string c0, string c1, string c2, string c3, string? a0, string? a1, string? a2, string? a3)
    {
        var codes = new string[4];
        var extras = new string?[4];
        // The method fills the caller's arrays in place, and equal indexes belong together: a null
        // extra means that the car at that index has no attachment.
        AiCarDriver.fillRoster(mutator, codes, extras);
        Assert.Equal(new[] { c0, c1, c2, c3 }, codes);
        Assert.Equal(new[] { a0, a1, a2, a3 }, extras);
    }

    private static (GameFixture f, AiCarDriver slot) Chasing(int mutator = 0)
    {
        var f = new GameFixture(mutator: mutator);
        // The fixture cars have to be registered before the step below, because that step starts
        // the run and gives the slot its first car.
        foreach (var code in new[] { "020_cop_car", "021_swat_van", "022_humvee", "023_apc" })
            f.Game.Engine.Resources.Register("cars/" + code, GameFixture.FixtureCar(code));
        f.Game.Engine.Resources.Register("cars/000_ibiza", GameFixture.FixtureCar());
        f.Game.Input.Horizontal = 1f;
        f.Game.Step();
        f.Game.Input.Horizontal = 0f;
        var slot = f.Rig.Transform.GetChild(1).GameObject.GetComponent<AiCarDriver>()!;
        Assert.NotNull(slot.CurrentCar);
        return (f, slot);
    }

    /// <summary>
    /// Both waits count from die(): the wreck goes between 9.9 and 10.1 s, and the new car comes
    /// between 17.9 and 18.2 s.
    /// </summary>
    [Fact]
    public void Wreck_IsCountedWhenRemoved_AndReplaced18SecondsAfterTheWreck()
    {
        var (f, slot) = Chasing();
        var first = slot.CurrentCar!;
        first.GetComponent<carHP>()!.die();
        f.Game.StepSeconds(9.9f);
        Assert.Equal(0, Zabrin.achievementCounter[0]);
        f.Game.StepSeconds(0.2f);
        Assert.Equal(1, Zabrin.achievementCounter[0]);
        Assert.Null(slot.CurrentCar);
        f.Game.StepSeconds(7.8f);
        Assert.Null(slot.CurrentCar);
        f.Game.StepSeconds(0.3f);
        Assert.NotNull(slot.CurrentCar);
    }

    [Fact]
    public void Fall_IsCountedAtOnce_AndReplacedEightSecondsLater_Mutator4AlwaysTheFirstCar()
    {
        var (f, slot) = Chasing(mutator: 4);
        slot.CurrentCar!.Transform.Position = new Vector3(0, -25f, 0);
        // Three steps are enough for the fall to count, without the ten seconds a wreck takes.
        f.Game.Step(3);
        Assert.Equal(1, Zabrin.achievementCounter[0]);
        f.Game.StepSeconds(8.1f);
        Assert.StartsWith("020_cop_car", slot.CurrentCar!.Name);
    }
}
