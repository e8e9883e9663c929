using System.Numerics;
using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Physics;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Crashfield.Content.Props;

namespace Crashfield.Tests.Autoplay;

/// <summary>
/// The bot on a real run goes for what a player goes for: the boxes it can see, both power-up slots, and traffic
/// when the mission is to hit it.
/// </summary>
[Collection("Zabrin")]
public class BotPowerupTests
{
    /// <summary>A real run with the bot at the wheel and no box on the map but those a test lays.</summary>
    private static GameFixture BotRun()
    {
        var f = RealRun.Start();
        foreach (var s in RealRun.All<powerupSpawner>(f)) f.Game.Engine.Objects.Destroy(s.GameObject);
        foreach (var b in RealRun.All<powerupBox>(f)) f.Game.Engine.Objects.Destroy(b.GameObject);
        RealRun.MoveCar(f, f.Director.PlayerCar!.Transform.Position - new Vector3(0f, 0.6f, 0f));
        _ = new Bot(f.Game.Engine, f.Game.Input, 3);
        f.Game.Step();
        return f;
    }

    [Theory]
    [InlineData(10f, 35f)]
    [InlineData(-14f, 30f)]
    public void Bot_SteersToABoxInSight_AndTakesIt(float side, float ahead)
    {
        var f = BotRun();
        var car = f.Director.PlayerCar!.Transform;
        var at = car.Position + car.Right * side + car.Forward * ahead;
        GroundRay.cast(f.Game.Engine, at + new Vector3(0f, 5f, 0f), out var ground);
        var box = PowerupBoxTemplate.Template.Instantiate(f.Game.Engine, ground, Quaternion.Identity).GetComponent<powerupBox>()!;

        for (int i = 0; i < 60 * 12 && box.Alive; i++) f.Game.Step();
        Assert.False(box.Alive, $"the bot never reached the box {Vector3.Distance(box.Transform.Position, car.Position):0} units away");
        Assert.Equal(1, PlayCensus.Of(f.Game.Engine)!.boxesPicked);
    }

    [Fact]
    public void Bot_WithBothSlotsHeld_FiresBoth()
    {
        var f = BotRun();
        Zabrin.powerup_btns[0] = Powerup.Turbo;
        Zabrin.powerup_btns[1] = Powerup.CoinBonus;
        for (int i = 0; i < 60 * 10 && (Zabrin.powerup_btns[0] != -1 || Zabrin.powerup_btns[1] != -1); i++) f.Game.Step();
        f.Game.Step();                           // the manager fires the last press in the next frame

        var fired = PlayCensus.Of(f.Game.Engine)!.powerupsFired;
        Assert.Equal(1, fired[Powerup.Turbo]);
        Assert.Equal(1, fired[Powerup.CoinBonus]);
    }

    [Fact]
    public void Bot_OnTheTrafficMission_DrivesIntoATrafficCarAhead()
    {
        var f = BotRun();
        Zabrin.activeSecondaryMission = 2;
        var car = f.Director.PlayerCar!.Transform;
        GroundRay.cast(f.Game.Engine, car.Position + car.Right * 8f + car.Forward * 30f + new Vector3(0f, 5f, 0f), out var ground);
        var traffic = f.Game.Engine.Resources.Load("cars/000_ibiza")!.Instantiate(f.Game.Engine, ground + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        var mov = traffic.GetComponent<carMov>()!;
        mov.isTrafic = true;
        mov.topSpeed = traficSpawner.TrafficTopSpeed;     // ambling along ahead, as traffic does
        mov.Enabled = true;
        traffic.GetComponent<Rigidbody>()!.IsKinematic = false;
        int hits = Zabrin.achievementCounter[6];

        for (int i = 0; i < 60 * 12 && Zabrin.achievementCounter[6] == hits; i++) f.Game.Step();
        Assert.Equal(hits + 1, Zabrin.achievementCounter[6]);
    }
}
