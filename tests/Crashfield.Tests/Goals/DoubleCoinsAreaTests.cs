/*
 * Checks the life of a double-coins area: when and where it appears, the arrow and hint that lead
 * to it, the leash that drops it, and the 30 s countdown that ends it. The tests switch the
 * manager on in a GoalsRig, wait for an area, then move the rig or car by hand and call the area's
 * sensor directly in place of real collisions. The bonus itself is the static Zabrin.doublePoints,
 * which the constructor resets before each case. Many step lengths rely on the manager's checks
 * coming once a second, so changing one can shift which check sees a move.
 */
using System.Numerics;
using Crashfield.Goals;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Tests.Goals;

[Collection("Zabrin")]
public class DoubleCoinsAreaTests
{
    private const string Hint = "Follow the red arrow for Double coins";

    public DoubleCoinsAreaTests() => Zabrin.resetToInitialValues();

    /// <summary>A rig whose double-coins manager is switched on, as when the player's car appears.</summary>
    private static GoalsRig Started(ulong seed = 1)
    {
        var g = new GoalsRig(seed);
        g.Areas.Enabled = true;
        return g;
    }

    /// <summary>An area up, and the clock half-way between two of its once-a-second checks.</summary>
    private static (GoalsRig g, GameObject area) WithArea(ulong seed = 1)
    {
        var g = Started(seed);
        g.WaitForArea();
        // Stopping between two checks means a later step of 1 s holds just one check, with half a
        // second to spare on either side.
        g.Game.StepSeconds(0.5f);
        return (g, g.Areas.CurrentArea!);
    }

    private static doublePointsAreaSensor Sensor(GameObject area) => area.GetComponent<doublePointsAreaSensor>()!;

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    [InlineData(4ul)]
    [InlineData(5ul)]
    public void FirstArea_5To14sAfterTheCar_TwoTilesFromTheCurrentSector_WithArrowAndHint(ulong seed)
    {
        var g = new GoalsRig(seed);
        g.PutRig(new Vector3(130f, 0f, -90f));
        g.Game.Step();
        // Set beforehand so that the assertion below proves the manager clears a bonus left on
        // when it starts.
        Zabrin.doublePoints = true;
        g.Areas.Enabled = true;
        g.Game.Step();
        Assert.False(Zabrin.doublePoints);
        float waited = g.WaitForArea();
        // Two frames at 60 a second are allowed on top of the 14 s, as the wait is measured in
        // whole steps.
        Assert.InRange(waited, 5f, 14f + 2f / 60f);

        var off = g.Areas.CurrentArea!.Transform.Position - g.Director.getCurrentSector();
        Assert.Equal(new Vector3(200f, 0f, 0f), g.Director.getCurrentSector());
        // Tiles are 200 wide, so two of them make 400. A diagonal neighbour (200, 200) would also
        // sum to 400, which is why the next line demands that one axis be zero.
        Assert.Equal(400f, MathF.Abs(off.X) + MathF.Abs(off.Z));
        Assert.True(off.X == 0f || off.Z == 0f);
        Assert.Same(g.Rig, Sensor(g.Areas.CurrentArea!).myManager);
        Assert.NotNull(g.Arrow);
        Assert.Equal(new[] { Hint }, g.Shown);
    }

    /// <summary>
    /// The third argument is the index of the distance at which the area goes, or -1 if it survives
    /// them all. With 300, 200, 349, 351 the leash shrinks to 450, then 350, so 349 holds and index
    /// 3 drops it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 600f, 649f, 651f }, 2, false)]               // never nearer than 500: the leash stays 650
    [InlineData(new[] { 300f, 449f, 451f }, 2, false)]               // closest 300: 450
    [InlineData(new[] { 300f, 200f, 349f, 351f }, 3, false)]         // it only tightens
    [InlineData(new[] { 300f, 440f, 250f, 399f, 400f }, -1, false)]  // 440 kept it, 250 made it 400
    [InlineData(new[] { 300f, 449f, 451f }, 2, true)]                // paused: the leash still holds
    public void Leash_650ThenClosestApproachPlus150(float[] distances, int droppedAt, bool paused)
    {
        var (g, area) = WithArea();
        var centre = area.Transform.Position;
        // Entering turns the bonus on, so the assertions after the drop show that losing the area
        // also turns it off. The car itself stays put; the leash is tested by moving the rig.
        Sensor(area).OnTriggerEnter(g.CarCollider);
        Zabrin.paused = paused;
        for (int k = 0; k < distances.Length; k++)
        {
            g.PutRig(centre + new Vector3(0f, 0f, -distances[k]));
            g.Game.StepSeconds(1f);
            bool dropped = droppedAt >= 0 && k >= droppedAt;
            // A destroyed GameObject converts to false although the reference is not null.
            Assert.Equal(!dropped, (bool)area);
        }
        if (droppedAt < 0) return;
        Assert.Null(g.Areas.CurrentArea);
        Assert.Null(g.Arrow);
        Assert.False(Zabrin.doublePoints);
        Assert.False(g.Areas.PanelShown);
        // The drop falls about half-way through the last 1 s step, so some of the 15 s has already
        // run when this wait starts; hence the lower bound of 14.
        float waited = g.WaitForArea();             // the next one 15 to 29 s after the drop
        Assert.InRange(waited, 14f, 29f + 2f / 60f);
    }

    [Fact]
    public void Countdown_RunsOnlyInsideAndUnpaused_SpentInPieces_ThenTheAreaEnds()
    {
        var (g, area) = WithArea();
        var sensor = Sensor(area);
        sensor.OnTriggerEnter(g.CarCollider);
        g.Game.Step();
        Assert.True(Zabrin.doublePoints);
        Assert.True(g.Areas.PanelShown);
        Assert.False(g.Arrow!.ActiveSelf);
        Assert.Equal("(30)", g.Areas.CountdownText);

        g.Game.StepSeconds(3f);
        Assert.Equal("(27)", g.Areas.CountdownText);
        Zabrin.paused = true;
        // Four paused seconds must leave the 27 untouched; the 2 s of play that follow bring it to
        // 25.
        g.Game.StepSeconds(4f);
        Assert.Equal("(27)", g.Areas.CountdownText);
        Zabrin.paused = false;
        g.Game.StepSeconds(2f);
        Assert.Equal("(25)", g.Areas.CountdownText);

        sensor.OnTriggerExit(g.CarCollider);
        g.Game.StepSeconds(4f);
        Assert.False(Zabrin.doublePoints);
        Assert.False(g.Areas.PanelShown);
        Assert.True(g.Arrow!.ActiveSelf);
        // Coming back resumes at 25 rather than starting again at 30, although 4 s went by
        // outside.
        sensor.OnTriggerEnter(g.CarCollider);
        g.Game.Step();
        Assert.Equal("(25)", g.Areas.CountdownText);

        // 25 less 24 leaves 1 with the area still up; the last second then takes area, arrow,
        // bonus and panel away together.
        g.Game.StepSeconds(24f);
        Assert.Equal("(1)", g.Areas.CountdownText);
        Assert.True(area);
        g.Game.StepSeconds(1f);
        Assert.False(area);
        Assert.Null(g.Arrow);
        Assert.False(Zabrin.doublePoints);
        Assert.False(g.Areas.PanelShown);
    }

    [Fact]
    public void Arrow_PointsAtTheAreaWhileOutside_AsTheCarTurns()
    {
        var (g, area) = WithArea();
        g.Car.Transform.Position = new Vector3(-30f, 0f, 12f);
        foreach (float turn in new[] { 0f, 1.3f, -2.5f })
        {
            g.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            g.Game.Step();
            var arrow = g.Arrow!.Transform;
            var towards = Vector3.Normalize(area.Transform.Position - arrow.Position);
            // A dot product above 0.9999 allows under one degree of error. The arrow is a child of
            // the car, so it would swing away with each turn if it were not aimed anew.
            Assert.True(Vector3.Dot(arrow.Forward, towards) > 0.9999f);
        }
    }

    [Fact]
    public void Hint_OnlyForTheFirstThreeAreasOfTheProcess_AcrossRuns()
    {
        var hintsByArea = new List<int>();
        // Zabrin is not reset between the two runs, so the hint count carries over while Shown
        // starts empty with each rig.
        for (int run = 0; run < 2; run++)
        {
            var g = Started((ulong)run + 1);
            for (int area = 0; area < 2; area++)
            {
                g.WaitForArea();
                hintsByArea.Add(g.Shown.Count(s => s == Hint));
                // 700 is beyond the widest leash of 650, and 1.1 s is long enough to hold one of
                // the once-a-second checks, so the area is dropped and the next can come.
                g.PutRig(g.Areas.CurrentArea!.Transform.Position + new Vector3(700f, 0f, 0f));
                g.Game.StepSeconds(1.1f);
                Assert.Null(g.Areas.CurrentArea);
            }
        }
        // The first run shows hints one and two; the second shows the third, then none, so its
        // total stays at 1.
        Assert.Equal(new[] { 1, 2, 1, 1 }, hintsByArea);
        Assert.Equal(0, Zabrin.doublePointsAreamsgCount);
    }

    [Theory]
    [InlineData(true, "Player", false, true)]
    [InlineData(true, "Player", true, true)]       // a collider on a part of the car
    [InlineData(true, "Untagged", false, false)]
    [InlineData(false, "Player", false, false)]    // no rigid body: ignored
    public void Sensor_CountsOnlyCollidersOfThePlayersBody(bool withBody, string tag, bool onChild, bool counts)
    {
        var (g, area) = WithArea();
        var obj = new GameObject(g.Game.Engine, "other") { Tag = tag };
        if (withBody) obj.AddComponent<Rigidbody>();
        // The child carries no tag or body of its own, so it counts only if the sensor looks up
        // the rigid body it belongs to and reads the tag there.
        var collider = (onChild ? obj.CreateChild("part") : obj).AddComponent<BoxCollider>();
        Sensor(area).OnTriggerEnter(collider);
        Assert.Equal(counts, Zabrin.doublePoints);
        Sensor(area).OnTriggerExit(collider);
        Assert.False(Zabrin.doublePoints);
    }

    [Fact]
    public void Sensor_CarOfTwoColliders_InUntilBothHaveLeft()
    {
        var (g, area) = WithArea();
        var second = g.Car.CreateChild("cabin").AddComponent<BoxCollider>();
        var sensor = Sensor(area);
        sensor.OnTriggerEnter(g.CarCollider);
        sensor.OnTriggerEnter(second);
        sensor.OnTriggerExit(g.CarCollider);
        Assert.True(Zabrin.doublePoints);
        sensor.OnTriggerExit(second);
        Assert.False(Zabrin.doublePoints);
    }

    [Fact]
    public void AreaAfterTheCarIsGone_ComesWithoutArrow()
    {
        var g = Started();
        // The arrow hangs on the car, so the manager has to bring up an area with nothing to
        // attach it to. The steps after the wait run its frames in that state, and no hook may
        // throw.
        g.Game.Engine.Objects.Destroy(g.Car);
        g.WaitForArea();
        g.Game.StepSeconds(2f);
        Assert.NotNull(g.Areas.CurrentArea);
        g.AssertNoHookFailed();
    }

    [Fact]
    public void FrameSteps_OutsideAndInsideAndPaused_AllocateNothing()
    {
        Zabrin.activeMutator = 10;
        var (g, area) = WithArea();
        long Allocated(int frames)
        {
            // One uncounted call of each hook comes first, so work done once after a change of
            // state stays out of the measurement. The hooks are called directly to keep the rest
            // of the engine's frame out of it too.
            g.Missions.OnFrame();
            g.Areas.OnFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                g.Missions.OnFrame();
                g.Areas.OnFrame();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, Allocated(500));            // the arrow turns
        Sensor(area).OnTriggerEnter(g.CarCollider);
        Zabrin.paused = true;
        // Paused frames would otherwise show the mission, and building that text allocates. The
        // clock stands still during the direct calls, so the gap cannot run out in between.
        g.Missions.tryToShowMsg();                  // the message gap is closed from here on
        Assert.Equal(0, Allocated(500));            // the countdown and the pause rule
        g.Game.StepSeconds(2f);
        Zabrin.paused = false;
        g.Game.StepSeconds(2f);
        Assert.Equal(0, Allocated(500));
    }
}
