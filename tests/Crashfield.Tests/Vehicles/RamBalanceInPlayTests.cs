using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Xunit.Abstractions;

namespace Crashfield.Tests.Vehicles;

/// <summary>
/// How many rams of a kind wreck a car: the player's real car and a real chaser ram each other once on the
/// road, and the health each loses says how many such rams it would take. The counts are the game's balance:
/// a rear tap is a nuisance, a side hit hurts, a head-on at full speed is a large part of a car's life.
/// </summary>
[Collection("Zabrin")]
public class RamBalanceInPlayTests(ITestOutputHelper log)
{
    public static TheoryData<string, float, float, float, int, int, int, int> Rams => new()
    {
        // name, the player's and the chaser's speed along their noses, the chaser's yaw off the player's,
        // and the rams that wreck the player (fewest, most) and the chaser (fewest, most)
        { "rear tap", 22f, 30f, 0f, 25, 45, 55, 110 },
        { "rear ram", 10f, 30f, 0f, 12, 18, 24, 36 },
        { "side hit", 0f, 25f, 90f, 9, 13, 17, 25 },
        { "head-on", 25f, 25f, 180f, 5, 7, 9, 13 },
    };

    [Theory]
    [MemberData(nameof(Rams))]
    public void OneRam_TakesAboutTheHealthItAlwaysTook(string name, float playerSpeed, float chaserSpeed, float yaw,
        int playerFewest, int playerMost, int chaserFewest, int chaserMost)
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(3f);
        var crash = new StagedCrash(f, playerSpeed, chaserSpeed, yaw);
        var carHp = crash.Car.GetComponent<carHP>()!;
        var chaserHp = crash.Chaser.GetComponent<carHP>()!;
        float carBefore = carHp.hp, chaserBefore = chaserHp.hp;

        f.Game.StepSeconds(1f);

        float carLost = carBefore - carHp.hp, chaserLost = chaserBefore - chaserHp.hp;
        int carRams = RamsToWreck(carHp.MaxHp, carLost), chaserRams = RamsToWreck(chaserHp.MaxHp, chaserLost);
        log.WriteLine($"{name}: player lost {carLost:0} of {carHp.MaxHp:0} ({carRams} rams), chaser lost {chaserLost:0} of {chaserHp.MaxHp:0} ({chaserRams} rams)");
        Assert.InRange(carRams, playerFewest, playerMost);
        Assert.InRange(chaserRams, chaserFewest, chaserMost);
    }

    private static int RamsToWreck(float maxHp, float lost) => lost > 0f ? (int)MathF.Ceiling(maxHp / lost) : int.MaxValue;
}
