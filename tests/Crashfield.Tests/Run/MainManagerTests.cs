/*
 * Exercises the run director: the first scene entry, the 3 by 3 grid of 200-unit tiles and its
 * move when the rig crosses into another sector, the car's spawn, the chaser schedule and the run
 * clock. Most tests build a GameFixture, and those that need a moving run go through Started,
 * which steers for one frame. Progress is read from the director and from Zabrin's static fields,
 * and time passes only when a test steps the game.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Run;

[Collection("Zabrin")]
public class MainManagerTests
{
    [Fact]
    public void FirstEntry_LoadsSaveAndReloads_LayingNoTiles()
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        GameContent.Register(t.Engine);
        t.Engine.Resources.Register("tiles/highway", new Template("hw", r => r.Tag = "GroundBoss"));
        // A marker value: still 37 after the first entry, it shows that no run was set up yet, and
        // 0 after the reload shows that one was.
        Zabrin.currentCoins = 37;
        t.Engine.LoadSceneNow("game");
        Assert.False(Zabrin.firstRun);
        Assert.Null(t.Engine.Objects.FindWithTag("GroundBoss"));
        Assert.Equal(37, Zabrin.currentCoins);
        Assert.Equal(0, t.Engine.Store.Count);
        // The reload isn't immediate; it takes the next frame, which brings the load count to 2
        // and fills the store.
        t.Step();
        Assert.Equal(2, t.Engine.Scenes.LoadCount);
        Assert.Equal(0, Zabrin.currentCoins);
        Assert.Equal(516, t.Engine.Store.Count);
    }

    [Theory]
    [InlineData(0, "tiles/highway")]
    [InlineData(10, "tiles/postApoc")]
    public void StartingGrid_NineTilesOnMinus200To200(int mutator, string kind)
    {
        var f = new GameFixture(mutator: mutator);
        var tiles = f.Tiles();
        Assert.Equal(9, tiles.Count);
        Assert.All(tiles, t => Assert.Equal(kind + "(Clone)", t.Name));
        // Both lists are sorted, so the order in which tiles are laid is free.
        var spots = tiles.Select(t => (t.Transform.Position.X, t.Transform.Position.Z)).OrderBy(p => p).ToArray();
        var expected = from x in new[] { -200f, 0f, 200f } from z in new[] { -200f, 0f, 200f } select (x, z);
        Assert.Equal(expected.OrderBy(p => p), spots);
        Assert.Equal(Vector3.Zero, f.Director.getCurrentSector());
        Assert.Equal(1f, f.Game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Retiling_At100Point5_MovesMapAndDestroysOldColumnInStages_At100Nothing()
    {
        var f = new GameFixture();
        var rigT = f.Rig.Transform;
        f.Cam.Enabled = false;                 // hold the rig still
        // 100 is half a tile, the edge between sectors 0 and 200. The edge itself still belongs to
        // the old sector; only going beyond it moves the grid.
        rigT.Position = new Vector3(100f, 0f, 0f);
        f.Game.Step();
        Assert.Equal(0f, f.Director.getCurrentSector().X);
        rigT.Position = new Vector3(100.5f, 0f, 0f);
        f.Game.Step();
        Assert.Equal(200f, f.Director.getCurrentSector().X);
        int Column(float x) => f.Tiles().Count(t => t.Transform.Position.X == x);
        // The new column is complete in the same frame, while the old one still stands in full.
        Assert.Equal(3, Column(400f));
        Assert.Equal(3, Column(-200f));
        var seen = new List<int>();
        for (int i = 0; i < 45; i++) { f.Game.Step(); seen.Add(Column(-200f)); }
        // gone one by one at 0.2, 0.4 and 0.6 s
        Assert.Equal(3, seen[10]);
        // Entry i is taken i + 1 frames after the move: 10 is 0.18 s, 14 is 0.25 s, 26 is 0.45 s
        // and 38 is 0.65 s, so each reading lies clear of a removal time.
        Assert.Equal(2, seen[14]);
        Assert.Equal(1, seen[26]);
        Assert.Equal(0, seen[38]);
    }

    [Theory]
    [InlineData(-600f, "tiles/canal", true)]
    [InlineData(1000f, "tiles/canal", false)]
    [InlineData(-800f, "tiles/countryside", false)]
    [InlineData(1200f, "tiles/countryside", false)]
    [InlineData(-400f, "tiles/highway", false)]
    [InlineData(800f, "tiles/highway", false)]
    public void WorldLayout_ColumnsAndCanalTurn(float x, string kind, bool turned)
    {
        var f = new GameFixture();
        // Asks for the tile directly instead of driving there. The kinds mirror around x = 200
        // (-600 and 1000 are both 800 away), but only the canal on the negative side is turned.
        var tile = f.Director.spawnRandomPieceOfLand(new Vector3(x, 0f, 400f))!;
        Assert.Equal(kind + "(Clone)", tile.Name);
        Assert.Equal(turned ? 180f : 0f, tile.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The fixture car must be registered before the steering frame, because that frame spawns the
    /// car.
    /// </summary>
    private static GameFixture Started(int mutator = 0)
    {
        var f = new GameFixture(mutator: mutator);
        f.Game.Engine.Resources.Register("cars/000_ibiza", GameFixture.FixtureCar());
        f.Game.Input.Horizontal = 1f;
        f.Game.Step();
        f.Game.Input.Horizontal = 0f;
        return f;
    }

    [Fact]
    public void FirstSteer_SpawnsTheCarAtTheRig_SecondSpawnDoesNothing()
    {
        var f = new GameFixture();
        f.Game.Engine.Resources.Register("cars/000_ibiza", GameFixture.FixtureCar());
        var before = f.Rig.Transform.Position;
        f.Game.Step(10);
        // Ten frames at 0.1 make 1.0; the bound of 0.9 leaves room for rounding.
        Assert.True(f.Rig.Transform.Position.Z > before.Z + 0.9f);      // creeping 0.1 per frame
        Assert.Null(f.Director.PlayerCar);
        f.Game.Input.Horizontal = -1f;
        f.Game.Step();
        var car = f.Director.PlayerCar!;
        Assert.Equal("Player", car.Tag);
        Assert.True(car.GetComponent<Crashfield.Vehicles.carMov>()!.Enabled);
        Assert.False(car.GetComponent<Crashfield.Platform.Physics.Rigidbody>()!.IsKinematic);
        // A second call must leave one player car and one chaser, not add to either.
        f.Director.spawnMyCar();
        Assert.Single(f.Game.Engine.Objects.All.Where(o => o.IsAlive && o.CompareTag("Player")));
        Assert.Equal(1, f.Director.CurrentChasers);
    }

    [Fact]
    public void ChaserSchedule_EveryFifteenSeconds_UpToEight()
    {
        var f = Started();
        f.Game.StepSeconds(14.9f);
        Assert.Equal(1, f.Director.CurrentChasers);
        f.Game.StepSeconds(0.2f);
        Assert.Equal(2, f.Director.CurrentChasers);
        // This reaches 120.1 s. Starting from one chaser, the eighth is due at 105 s and a ninth
        // would be due at 120 s, so the limit is what holds the count at 8.
        f.Game.StepSeconds(105f);
        Assert.Equal(8, f.Director.CurrentChasers);
        Assert.True(f.Rig.Transform.GetChild(8).GameObject.GetComponent<Crashfield.Vehicles.AiCarDriver>()!.Engaged);
        // At the limit the repeating call is gone, not just ignored.
        Assert.False(f.Director.IsInvoking("addChaser"));
    }

    [Fact]
    public void ChaserSchedule_DuePausedStillActivates_NextWaitsFifteenAfterPause()
    {
        var f = Started();
        f.Game.StepSeconds(10f);
        Zabrin.paused = true;
        f.Game.StepSeconds(10f);                 // the 15 s activation falls into the pause
        Assert.Equal(2, f.Director.CurrentChasers);
        f.Game.StepSeconds(20f);
        Assert.Equal(2, f.Director.CurrentChasers);
        Zabrin.paused = false;
        // The wait starts afresh when the pause ends: 14.9 s isn't enough and 15.1 s is, however
        // long the pause lasted.
        f.Game.StepSeconds(14.9f);
        Assert.Equal(2, f.Director.CurrentChasers);
        f.Game.StepSeconds(0.2f);
        Assert.Equal(3, f.Director.CurrentChasers);
    }

    [Fact]
    public void RunClock_CountsUnpausedSecondsOnly()
    {
        var f = Started();
        // The extra 0.05 s puts the reading safely past the third tick. The 5 paused seconds add
        // nothing, and 2 more driven seconds give 5.
        f.Game.StepSeconds(3.05f);
        Assert.Equal(3, Zabrin.currentSeconds);
        Zabrin.paused = true;
        f.Game.StepSeconds(5f);
        Zabrin.paused = false;
        f.Game.StepSeconds(2f);
        Assert.Equal(5, Zabrin.currentSeconds);
        f.Director.gameEnded = true;
        f.Game.StepSeconds(3f);
        Assert.Equal(5, Zabrin.currentSeconds);
    }

    [Fact]
    public void RandomCar_OnlyOwnedCars_AndCarZeroWhenAloneOwned()
    {
        var f = new GameFixture(mutator: 3);
        for (int i = 0; i < 50; i++) Assert.Equal(0, f.Director.findUnlockedCar());
        Zabrin.carsOwned[7] = Zabrin.carsOwned[29] = true;
        // With three owned cars, 300 draws make it very unlikely that one is missed by chance,
        // while any unowned number would break the set comparison.
        var drawn = Enumerable.Range(0, 300).Select(_ => f.Director.findUnlockedCar()).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 7, 29 }, drawn);
    }
}
