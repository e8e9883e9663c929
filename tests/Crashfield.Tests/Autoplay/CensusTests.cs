/*
 * Brings about one game event at a time and checks which PlayCensus counters moved and which
 * stayed. Most tests start a run with RealRun, put the player's car on the ground, pin or launch
 * the first chaser, step the game and then read the counts. A power-up is asked for by writing
 * Zabrin.powerup_active and handled in a later step, so a step has to come between the request and
 * the assertion. Zabrin is static, and the shared collection keeps its tests from running at the
 * same time.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Content.Audio;
using Crashfield.Goals;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Tests.Garage;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Crashfield.World;

namespace Crashfield.Tests.Autoplay;

/// <summary>
/// The census counts in a real run (real tiles, cars and props) when the game does the thing: a power-up that
/// fires, a strike that lands, a mine that goes off, a car that is wrecked; not when something is only asked.
/// </summary>
[Collection("Zabrin")]
public class CensusTests
{
    private static PlayCensus Census(GameFixture f) => PlayCensus.Of(f.Game.Engine)!;

    /// <summary>
    /// The ray starts 10 above the point, so ground somewhat higher than the point is still found;
    /// with no hit the point comes back unchanged.
    /// </summary>
    private static Vector3 Ground(GameFixture f, Vector3 at) =>
        GroundRay.cast(f.Game.Engine, at + new Vector3(0f, 10f, 0f), out var g) ? g : at;

    /// <summary>The first chaser, held still (kinematic, engine off) at <paramref name="at"/> on the ground.</summary>
    private static GameObject PinChaser(GameFixture f, Vector3 at)
    {
        var car = f.Rig.Transform.GetChild(1).GameObject.GetComponent<AiCarDriver>()!.CurrentCar!;
        car.GetComponent<carMov>()!.Enabled = false;
        var body = car.GetComponent<Rigidbody>()!;
        // Kinematic, so neither gravity nor a collision moves it, and a test can rely on the
        // distance it set.
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        car.Transform.Position = Ground(f, at) + new Vector3(0f, 0.6f, 0f);
        car.Transform.Rotation = Quaternion.Identity;
        return car;
    }

    /// <summary>The first chaser, sent at <paramref name="speed"/> along +x from <paramref name="from"/>.</summary>
    private static GameObject LaunchChaser(GameFixture f, Vector3 from, float speed)
    {
        // Pinning first gives a known place and no leftover speed; the lines below then undo the
        // kinematic state and switch the engine back on.
        var car = PinChaser(f, from);
        var body = car.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.UseGravity = true;
        // A quarter turn about Y swings the nose from +z to +x, in line with the velocity set
        // next.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        body.Velocity = new Vector3(speed, 0f, 0f);
        car.GetComponent<carMov>()!.Enabled = true;
        return car;
    }

    private static Vector3 CarPos(GameFixture f) => f.Director.PlayerCar!.Transform.Position;

    [Fact]
    public void PowerupsFired_CountEachWhereTheManagerFiresIt_NothingWhenThePressFindsNoCar()
    {
        var f = RealRun.Start();
        // The array is fetched once and read after every step, so it has to be the census's live
        // array and not a snapshot.
        var fired = Census(f).powerupsFired;
        for (int num = 0; num < Powerup.Count; num++)
        {
            Zabrin.powerup_active = num;
            f.Game.Step();
            // After power-up 2, for example, the counts must be 1,1,1,0,0,0,0,0: the new one
            // counted, the earlier ones not counted again.
            Assert.Equal(Enumerable.Range(0, 8).Select(n => n <= num ? 1 : 0), fired);
        }

        f.Game.Engine.Objects.Destroy(f.Director.PlayerCar);
        f.Game.Step();
        Zabrin.powerup_active = Powerup.Oil;
        f.Game.Step();
        // The loop has already fired Oil once, so 1 means this press added nothing; the request is
        // cleared all the same and does not wait for a new car.
        Assert.Equal(1, fired[Powerup.Oil]);
        Assert.Equal(Powerup.None, Zabrin.powerup_active);
    }

    [Theory]
    [InlineData(Powerup.MachineGun, 8f, true)]
    [InlineData(Powerup.MachineGun, 40f, false)]
    [InlineData(Powerup.Tesla, 8f, true)]
    [InlineData(Powerup.Tesla, 40f, false)]
    public void TurretHits_CountEachStrikeThatDamagesAChaser_NoneOutOfRange(int turret, float distance, bool hits)
    {
        var f = RealRun.Start();
        RealRun.MoveCar(f, Ground(f, CarPos(f)));
        // The chaser is pinned, so the distance under test, 8 or 40, holds for the whole three
        // seconds.
        var chaser = PinChaser(f, CarPos(f) + new Vector3(distance, 0f, 0f));
        var hp = chaser.GetComponent<carHP>()!;
        float before = hp.hp;
        Zabrin.powerup_active = turret;
        f.Game.StepSeconds(3f);

        int counted = Census(f).turretHits;
        Assert.Equal(1, Census(f).powerupsFired[turret]);
        Assert.Equal(hits, counted > 0);
        // Three counted hits, for example, must have cost 30 hp. At 40 units both sides are 0,
        // which also shows that nothing else hurt the chaser.
        Assert.Equal(before - hp.hp, counted * 10f, 0.01f);    // every counted hit is one strike of 10
    }

    [Fact]
    public void MinesExploded_CountsTheBlastAChaserSetsOff_NotTheDropNorThePlayerDrivingOverIt()
    {
        var f = RealRun.Start();
        RealRun.MoveCar(f, Ground(f, CarPos(f)));
        var at = CarPos(f);
        Zabrin.powerup_active = Powerup.Mine;
        f.Game.StepSeconds(1f);
        var mineObj = RealRun.All<mine>(f).Single();
        RealRun.MoveCar(f, mineObj.Transform.Position);    // the player's own car does not set it off
        f.Game.StepSeconds(1f);
        Assert.Equal(0, Census(f).minesExploded);
        Assert.True(mineObj.Armed);

        // The player is moved 30 along z, away from the chaser's path along x, so the chaser meets
        // the mine and not the player's car.
        RealRun.MoveCar(f, at + new Vector3(0f, 0f, 30f));
        // From 6 units away at 12 units a second it reaches the mine in about half a second, well
        // within the 1.5 seconds stepped.
        var chaser = LaunchChaser(f, mineObj.Transform.Position - new Vector3(6f, 0f, 0f), 12f);
        f.Game.StepSeconds(1.5f);
        Assert.Equal(1, Census(f).minesExploded);
        Assert.False(chaser.GetComponent<carHP>()!.Alive);
        Assert.Equal(0, Census(f).trafficWrecked);      // a chaser is neither traffic ...
        Assert.Equal(0, Census(f).playerWrecks);        // ... nor the player
    }

    [Fact]
    public void OilStuns_CountACarThatSlipsIntoTheSlick_OnceWhileItStaysStunned()
    {
        var f = RealRun.Start();
        RealRun.MoveCar(f, Ground(f, CarPos(f)));
        Zabrin.powerup_active = Powerup.Oil;
        f.Game.StepSeconds(0.5f);
        var slick = RealRun.All<oil>(f).Single();
        // The player leaves the slick before the first check, which shows that neither laying oil
        // nor driving off it counts as a stun.
        RealRun.MoveCar(f, CarPos(f) + new Vector3(0f, 0f, 30f));
        f.Game.StepSeconds(0.5f);
        Assert.Equal(0, Census(f).oilStuns);

        // 8 units at 10 a second take about 0.8 seconds, so the chaser is in the slick before the
        // second is up.
        var chaser = LaunchChaser(f, slick.Transform.Position - new Vector3(8f, 0f, 0f), 10f);
        f.Game.StepSeconds(1f);
        Assert.True(chaser.GetComponent<carMov>()!.IsStunned);
        Assert.Equal(1, Census(f).oilStuns);

        // This relaunches the same chaser, as PinChaser picks the first one again. Its stun has to
        // outlast the repositioning, or this entry would rightly count as a second stun.
        LaunchChaser(f, slick.Transform.Position - new Vector3(8f, 0f, 0f), 10f);   // back in, still stunned
        f.Game.StepSeconds(1f);
        Assert.Equal(1, Census(f).oilStuns);
    }

    [Fact]
    public void Wrecks_CountThePlayerOnceAndTrafficAsTraffic_ChaserRamsCountALivingChaserHittingThePlayer()
    {
        var f = RealRun.Start();
        RealRun.MoveCar(f, Ground(f, CarPos(f)));
        var c = Census(f);
        var chaser = LaunchChaser(f, CarPos(f) - new Vector3(8f, 0f, 0f), 15f);
        f.Game.StepSeconds(1f);
        // One crash may touch more than once, so only a minimum is asked; the exact number is kept
        // to compare with after the wreck's hit.
        Assert.True(c.chaserRams >= 1, "a chaser driven into the player's car is a ram");
        int rams = c.chaserRams;

        chaser.GetComponent<carHP>()!.die();
        PinChaser(f, CarPos(f) - new Vector3(20f, 0f, 0f));           // parted from the car first
        f.Game.StepSeconds(0.3f);
        // Remembered to prove that the wreck really struck: an unchanged ram count would mean
        // nothing if it had missed.
        var parked = CarPos(f);
        LaunchChaser(f, CarPos(f) - new Vector3(8f, 0f, 0f), 15f);   // its wreck pushed into the car is no ram
        f.Game.StepSeconds(1f);
        Assert.True(Vector3.Distance(parked, CarPos(f)) > 0.3f, "the wreck should have hit the car");
        Assert.Equal(rams, c.chaserRams);
        Assert.Equal(0, c.trafficWrecked + c.playerWrecks);

        f.Game.StepSeconds(0.1f);
        var spawner = RealRun.All<traficSpawner>(f).First();
        spawner.spawnNow();
        // No step follows, so the wreck has to be counted inside the damage call itself; 5 damage
        // is enough for a traffic car.
        spawner.Car!.GetComponent<carHP>()!.applyDmg(5);
        Assert.Equal(1, c.trafficWrecked);

        var player = f.Director.PlayerCar!.GetComponent<carHP>()!;
        player.applyDmg(100000);
        player.die();                                    // a second blow on the wreck changes nothing
        Assert.Equal(1, c.playerWrecks);
        Assert.Equal(1, c.trafficWrecked);
    }

    [Fact]
    public void Smashes_CountEachBreak_PiecesFlungCountThoseThatFlyWithinHalfASecond()
    {
        var f = RealRun.Start();
        var car = CarPos(f);
        var all = RealRun.All<breakable>(f);
        var bush = all.OrderBy(b => Vector3.Distance(b.Transform.Position, car)).First();
        RealRun.MoveCar(f, Ground(f, bush.Transform.Position));
        f.Game.Step(3);
        Assert.False(bush.Alive);
        // The car may break other props beside the chosen bush, so all broken ones are counted
        // rather than assuming one.
        int broken = all.Count(b => !b.Alive);
        Assert.Equal(broken, Census(f).smashes);
        f.Game.StepSeconds(1f);
        // At least one piece and at most 64 per broken prop: two broken props allow 2 to 128.
        Assert.InRange(Census(f).piecesFlung, broken, 64 * broken);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void RunsByMutator_CountTheRunWhenItsCarAppears_UnderTheActiveMutator(int mutator)
    {
        // The fixture is built directly, without RealRun.Start, so that the wait before the run
        // can be checked first.
        var f = new GameFixture(5, fixtureTiles: false, mutator: mutator);
        f.Game.Step(30);
        Assert.Equal(0, Census(f).runsByMutator.Sum());      // waiting at the start is no run yet
        // Steering is what starts the run; the car appears within the next ten steps.
        f.Game.Input.Horizontal = 1f;
        f.Game.Step(10);
        Assert.Equal(Enumerable.Range(0, 11).Select(m => m == mutator ? 1 : 0), Census(f).runsByMutator);
    }

    [Fact]
    public void MissionSteps_CountAStepFinished_UnderTheMissionOfTheRun()
    {
        var f = RealRun.Start();
        var c = Census(f);
        int mission = Zabrin.activeSecondaryMission;
        // Indexed by mission, giving the achievement counter that moves it on: mission 2 reads
        // counter 6. The entry for mission 3 is not used, since that mission is moved on by place.
        int[] counters = { 1, 2, 6, 3, 0, 7 };
        Assert.Equal(0, c.missionSteps.Sum());
        if (mission == 3) RealRun.MoveCar(f, new Vector3(-1200f, 0f, 0f));   // the desert mission's first step
        else Zabrin.achievementCounter[counters[mission]] += 100;
        f.Game.Step(2);
        // Adding 100 may go far past the goal, yet just one step may be counted, and under this
        // mission alone.
        Assert.Equal(Enumerable.Range(0, 6).Select(m => m == mission ? 1 : 0), c.missionSteps);
    }

    [Fact]
    public void SoundsPlayed_CountClipsStartedByAnActiveSource_ByTheirNames()
    {
        var f = RealRun.Start();
        var c = Census(f);
        int engineLoops = c.sound("engine loop");
        Assert.True(engineLoops > 0, "the cars' engines start their loops");

        var go = new GameObject(f.Game.Engine, "speaker");
        var source = go.AddComponent(new AudioSource { Clip = GameSounds.Pickup });
        source.Play();
        source.PlayOneShot(GameSounds.GunShot);
        go.SetActive(false);
        source.Play();                                   // an inactive source plays nothing
        source.PlayOneShot(GameSounds.Boing);
        Assert.Equal(1, c.sound("pickup"));
        Assert.Equal(1, c.sound("gun shot"));
        Assert.Equal(0, c.sound("boing"));
        // The census must know as many names as there are game sounds, so a clip added without one
        // shows up here.
        Assert.Equal(GameSounds.All.Count, c.SoundNames.Count);
    }

    [Fact]
    public void Boxes_SpawnedCountEachBoxPlaced_PickedOnlyWhenASlotTakesIt()
    {
        var f = RealRun.Start();
        f.Game.StepSeconds(1f);
        var c = Census(f);
        Assert.Equal(RealRun.All<powerupSpawner>(f).Count(s => s.Placed), c.boxesSpawned);
        var car = CarPos(f);
        // The list fixes the order by distance from the car's first place, so the indexes keep
        // meaning the same boxes after the car moves.
        var boxes = RealRun.All<powerupBox>(f).OrderBy(b => Vector3.Distance(b.Transform.Position, car)).ToList();

        Zabrin.powerup_btns[0] = Powerup.Turbo;
        Zabrin.powerup_btns[1] = Powerup.Oil;
        RealRun.MoveCar(f, boxes[0].Transform.Position);      // both slots full: the box stays where it is
        f.Game.Step(3);
        Assert.True(boxes[0].Alive);
        Assert.Equal(0, c.boxesPicked);

        // One free slot is enough for a box to be taken; slot 0 stays full.
        Zabrin.powerup_btns[1] = Powerup.None;
        RealRun.MoveCar(f, boxes[1].Transform.Position);
        f.Game.Step(3);
        Assert.False(boxes[1].Alive);
        Assert.Equal(1, c.boxesPicked);
    }

    [Fact]
    public void DoubleCoinAreas_CountTheCarDrivingIn_NotTheAreaAppearing()
    {
        var f = RealRun.Start();
        var areas = f.Rig.GetComponent<doublePointsAreaManager>()!;
        // Waits up to 1200 steps for an area to appear, and stops at once when one does so that
        // the car can be put into it.
        for (int i = 0; i < 20 * 60 && !areas.CurrentArea; i++) f.Game.Step();
        Assert.NotNull(areas.CurrentArea);
        Assert.Equal(0, Census(f).doubleCoinAreasEntered);
        RealRun.MoveCar(f, areas.CurrentArea!.Transform.Position);
        f.Game.StepSeconds(0.5f);
        Assert.True(Zabrin.doublePoints);
        Assert.Equal(1, Census(f).doubleCoinAreasEntered);
    }

    [Fact]
    public void Achievements_CountEachOneAnnounced_OnceEach()
    {
        var f = RealRun.Start();
        Zabrin.achievementCounter[4] = 300;               // both bounce achievements at once
        f.Game.StepSeconds(3.1f);
        Assert.Equal(2, Census(f).achievementsReached);
        // The counter still stands at 300, so later checks find both goals met again and must not
        // announce them twice.
        f.Game.StepSeconds(3f);
        Assert.Equal(2, Census(f).achievementsReached);
    }

    [Fact]
    public void GarageBoxes_CountWhenOpened_NotWhenTheWalletOrTheClockRefuses()
    {
        Zabrin.resetToInitialValues();
        Zabrin.totalCoins = 900;                           // a car box costs 1000 here
        var g = new GarageRig();
        var c = PlayCensus.Of(g.Game.Engine)!;
        g.Click("carBoxBtn");
        // Called straight on the manager with 900 coins, so the refusal has to come from the
        // opening code and not only from a disabled button.
        g.Manager.pressedOpenBoxBtn();
        Assert.Equal(0, c.carBoxes);
        Zabrin.totalCoins = 1000;
        g.Manager.pressedOpenBoxBtn();
        Assert.Equal(1, c.carBoxes);

        // The census is looked up by engine, so the daily box is read from the second rig's own
        // census.
        var d = new GarageRig();
        var dc = PlayCensus.Of(d.Game.Engine)!;
        d.Click("dailyBoxBtn");
        d.Manager.pressedOpenBoxBtn();
        d.Manager.pressedOpenBoxBtn();                     // the next one waits an hour
        Assert.Equal(1, dc.dailyBoxes);
    }
}
