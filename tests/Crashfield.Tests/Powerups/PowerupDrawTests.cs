/*
 * Measures the odds of the power-up draw by drawing many times and comparing frequencies with
 * expected chances. The car's number picks a group: groups 1 to 3 have their own odds in
 * sixteenths, and group 0 draws evenly but makes a repeat of Zabrin.powerup_prev rare. Frequencies
 * counts the draws and AssertChances compares them, with fixed seeds for the random source.
 */
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Powerups;

[Collection("Zabrin")]
public class PowerupDrawTests
{
    /// <summary>
    /// With 64000 draws a chance of 1/4 has a standard deviation of about 0.0017, so the tolerance
    /// of 0.006 is some 3.5 deviations wide, yet still tells 9/64 (0.1406) from 1/8 (0.125).
    /// </summary>
    private const int Draws = 64000;

    private static double[] Frequencies(TestEngine t)
    {
        var counts = new int[Powerup.Count];
        // The state stays the same between draws. If a draw stored its result in powerup_prev, the
        // group 0 frequencies would even out to 1/8.
        for (int i = 0; i < Draws; i++) counts[powerupBox.generatePowerUpNum(t.Engine)]++;
        return counts.Select(c => c / (double)Draws).ToArray();
    }

    private static void AssertChances(double[] expected, double[] seen)
    {
        for (int n = 0; n < Powerup.Count; n++)
            Assert.True(Math.Abs(expected[n] - seen[n]) < 0.006, $"power-up {n}: expected {expected[n]:F4}, drew {seen[n]:F4}");
    }

    [Theory]
    [InlineData(3, 1)] [InlineData(8, 1)] [InlineData(10, 1)] [InlineData(11, 1)] [InlineData(19, 1)] [InlineData(20, 1)] [InlineData(29, 1)]
    [InlineData(6, 2)] [InlineData(7, 2)] [InlineData(14, 2)] [InlineData(16, 2)] [InlineData(22, 2)]
    [InlineData(13, 3)] [InlineData(23, 3)]
    [InlineData(0, 0)] [InlineData(1, 0)] [InlineData(21, 0)] [InlineData(28, 0)] [InlineData(53, 0)] [InlineData(-1, 0)]
    public void CarGroup_ListedCars_TheirGroup_OthersZero(int car, int group) =>
        Assert.Equal(group, powerupBox.checkCarInAnyList(car));

    /// <summary>
    /// Entry n is the chance of power-up n in sixteenths, and each row adds up to 16.
    /// </summary>
    [Theory]
    [InlineData("020_cop_car", new[] { 1, 1, 2, 1, 3, 2, 4, 2 })]
    [InlineData("014_USA_truck", new[] { 3, 2, 2, 3, 2, 1, 1, 2 })]
    [InlineData("023_apc", new[] { 3, 0, 4, 2, 4, 2, 0, 1 })]
    [InlineData("013_8x8_truck", new[] { 3, 0, 4, 2, 4, 2, 0, 1 })]
    public void SpecialGroups_ManyDraws_ChancesInSixteenths_PreviousIgnored(string car, int[] sixteenths)
    {
        Zabrin.resetToInitialValues();
        Zabrin.currentCarCode = car;
        // The likeliest number is made the previous one, where a redraw would show most: 4/16
        // would drop to 1/16.
        Zabrin.powerup_prev = Array.IndexOf(sixteenths, sixteenths.Max());
        var t = new TestEngine(seed: 7);
        AssertChances(sixteenths.Select(s => s / 16.0).ToArray(), Frequencies(t));
    }

    /// <summary>
    /// These are the odds of an even draw repeated once when it hits the previous number: 1/8 × 1/8
    /// = 1/64 for that number, and 1/8 + 1/64 = 9/64 for each other. A previous of -1 matches
    /// nothing, which leaves 1/8.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void GroupZero_ManyDraws_PreviousAtOneIn64_OthersNineIn64(int previous)
    {
        Zabrin.resetToInitialValues();
        Zabrin.currentCarCode = "000_ibiza";
        Zabrin.powerup_prev = previous;
        var t = new TestEngine(seed: 11);
        var expected = Enumerable.Range(0, Powerup.Count)
            .Select(n => previous < 0 ? 1 / 8.0 : n == previous ? 1 / 64.0 : 9 / 64.0).ToArray();
        AssertChances(expected, Frequencies(t));
    }

    /// <summary>
    /// 0 and 4 lie on either side of the groups 1 to 3 and fall back to even odds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void SpecialChances_OtherType_Uniform(int type)
    {
        var t = new TestEngine(seed: 3);
        var counts = new int[Powerup.Count];
        for (int i = 0; i < Draws; i++) counts[powerupBox.generateNumForSpecialChances(type, t.Engine.Random)]++;
        AssertChances(Enumerable.Repeat(1 / 8.0, Powerup.Count).ToArray(), counts.Select(c => c / (double)Draws).ToArray());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void RandomCarMutator_GroupFollowsSpawnedCar_NotGarageChoice(int mutator, bool teslaOrRepairSeen)
    {
        var f = new PowerupRig();                 // drives "003_sporty(Clone)", group 1
        Zabrin.activeMutator = mutator;
        Zabrin.currentCarCode = "000_ibiza";
        f.Car!.Name = "023_apc(Clone)";           // group 3: never tesla, never repair
        // Under group 0 tesla and repair together have at least 10/64 per draw, so 2000 draws
        // without either are practically impossible.
        var drawn = Enumerable.Range(0, 2000).Select(_ => powerupBox.generatePowerUpNum(f.E)).ToHashSet();
        Assert.Equal(teslaOrRepairSeen, drawn.Contains(Powerup.Tesla) || drawn.Contains(Powerup.Repair));
    }
}
