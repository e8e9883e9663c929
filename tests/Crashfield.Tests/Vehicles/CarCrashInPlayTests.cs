using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Tests.Platform.Physics;
using Crashfield.Tests.Support;
using Xunit.Abstractions;

namespace Crashfield.Tests.Vehicles;

/// <summary>
/// The player's real car and a real chaser crashing on the road: the hit is felt once with the impulse of the
/// reduced mass times the closing speed (what damage is made of), and neither car passes through the other,
/// from a rear tap up to a head-on of two boosted cars.
/// </summary>
[Collection("Zabrin")]
public class CarCrashInPlayTests(ITestOutputHelper log)
{
    public static TheoryData<string, float, float, float> Crashes => new()
    {
        // name, the player's and the chaser's speed along their noses, the chaser's yaw off the player's
        { "head-on", 25f, 25f, 180f },
        { "boosted head-on", 40f, 40f, 180f },
        { "t-bone", 0f, 25f, 90f },
        { "rear tap", 22f, 30f, 0f },
    };

    [Theory]
    [MemberData(nameof(Crashes))]
    public void PlayerAndChaser_Crash_FeltOnceWithReducedMassTimesClosingSpeed_AndNeverPassThrough(
        string name, float playerSpeed, float chaserSpeed, float yaw)
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(3f);
        var crash = new StagedCrash(f, playerSpeed, chaserSpeed, yaw);
        var (car, chaser, carBody, chaserBody, chaserForward) = (crash.Car, crash.Chaser, crash.CarBody, crash.ChaserBody, crash.ChaserForward);
        var closing = (carBody.Velocity - chaserBody.Velocity).Length();
        var hits = car.AddComponent<HookLog>();
        var before = Vector3.Dot(chaser.Transform.Position - car.Transform.Position, chaserForward);

        f.Game.StepSeconds(1f);

        var withChaser = hits.Hits.Where(h => h.Body == chaserBody).ToList();
        float mu = carBody.Mass * chaserBody.Mass / (carBody.Mass + chaserBody.Mass);
        log.WriteLine($"{name}: closing {closing:0.0}, hits {withChaser.Count}, impulse {string.Join(", ", withChaser.Select(h => (h.Impulse / (mu * closing)).ToString("0.00")))} × μ·closing");
        var hit = Assert.Single(withChaser);
        Assert.InRange(hit.Impulse / (mu * closing), 0.8f, 1.3f);
        var after = Vector3.Dot(chaser.Transform.Position - car.Transform.Position, chaserForward);
        Assert.True(MathF.Sign(after) == MathF.Sign(before), $"{name}: the chaser passed through the player's car");
    }
}
