/*
 * Tests the secondary missions: three steps each, a reward popup and a message per step, and a new
 * mission 1.2 s after the third. The tests raise the static Zabrin counters by hand, step the
 * clock and compare the exact messages in the rig's Shown list. A message closes a 5 s gap in
 * which no other is shown, so most tests wait 5 s before a step whose text they want to read.
 * While paused, the current mission is shown again with the plain prefix, which some tests use to
 * read its state.
 */
using System.Numerics;
using Crashfield.State;

namespace Crashfield.Tests.Goals;

[Collection("Zabrin")]
public class SecondaryMissionTests
{
    private const string First = "Mission: ";
    private const string Next = "Mission accomplished!   next: ";
    private const string FindDesert = "find the desert (south-west)";

    /// <summary>
    /// This and the two arrays below are indexed by mission number and must stay in step.
    /// </summary>
    private static readonly string[] texts =
        { "run over bushes ", "run over corn ", "hit traffic cars ", "run over cacti ", "get rid of chasers ", "pick up boxes " };
    /// <summary>
    /// The slot of achievementCounter that each mission counts: mission 0 uses slot 1, for example,
    /// and mission 4 uses slot 0.
    /// </summary>
    private static readonly int[] counters = { 1, 2, 6, 3, 0, 7 };
    /// <summary>
    /// Mission 3 has no first count, as its first step is reaching the desert; its -1 is not read
    /// by Announcing.
    /// </summary>
    private static readonly int[] firstTargets = { 15, 50, 2, -1, 3, 3 };

    public SecondaryMissionTests() => Zabrin.resetToInitialValues();

    /// <summary>What the message announcing a fresh mission reads, with the rig east of the desert.</summary>
    private static string Announcing(string prefix, int mission) =>
        prefix + (mission == 3 ? FindDesert : texts[mission] + "0/" + firstTargets[mission]);

    private static void Grow(int counter, int by) => Zabrin.achievementCounter[counter] += by;

    [Theory]
    [InlineData(0, 15, 20, 30)]
    [InlineData(1, 50, 70, 100)]
    [InlineData(2, 2, 3, 5)]
    [InlineData(4, 3, 5, 10)]
    [InlineData(5, 3, 5, 10)]
    public void Mission_ThreeSteps_PayAndAnnounceTargets_ThenNextMission1Point2sLater(int mission, int t1, int t2, int t3)
    {
        var g = GoalsRig.WithMission(mission);
        int c = counters[mission];
        g.Game.StepSeconds(0.2f);
        g.Missions.tryToShowMsg();                  // the HUD, as driving starts
        Assert.Equal(new[] { First + texts[mission] + "0/" + t1 }, g.Shown);

        g.Game.StepSeconds(5f);
        // For mission 0 this is 19 against a target of 15. If the 4 extra carried over, the t2 - 1
        // = 19 added later would make 23 and pay the second step of 20 too early.
        Grow(c, t1 + 4);                            // the surplus is dropped
        g.Game.Step();
        Assert.Single(g.Popups());
        Assert.Equal(Next + texts[mission] + "0/" + t2, g.Shown[^1]);

        g.Game.StepSeconds(5f);
        Grow(c, t2 - 1);
        g.Game.Step();
        Assert.Single(g.Popups());
        Grow(c, 1);
        g.Game.Step();
        Assert.Equal(2, g.Popups().Count);
        Assert.Equal(Next + texts[mission] + "0/" + t3, g.Shown[^1]);

        g.Game.StepSeconds(5f);
        Grow(c, t3);
        g.Game.Step();
        Assert.Equal(3, g.Popups().Count);
        int shown = g.Shown.Count;                  // the third step announces nothing itself
        // 1.15 s is just short of the 1.2 s delay and the 0.1 s below passes it, which pins the
        // moment between the two.
        g.Game.StepSeconds(1.15f);
        Assert.Equal(shown, g.Shown.Count);
        g.Game.StepSeconds(0.1f);
        Assert.Equal(shown + 1, g.Shown.Count);
        // The next mission is drawn at random, so the expected text is built from whichever one is
        // active now.
        Assert.Equal(Announcing(Next, Zabrin.activeSecondaryMission), g.Shown[^1]);
        Assert.Equal(g.Shown.Count, g.MessagesSpawned);
        g.AssertNoHookFailed();
    }

    [Fact]
    public void Mutator10_EveryMissionIncludingLaterOnes_IsGetRidOfChasers()
    {
        Zabrin.activeMutator = 10;
        var g = new GoalsRig(7);
        g.Game.StepSeconds(0.2f);
        g.Missions.tryToShowMsg();
        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(4, Zabrin.activeSecondaryMission);
            Assert.Equal((round == 0 ? First : Next) + "get rid of chasers 0/3", g.Shown[^1]);
            foreach (int target in new[] { 3, 5, 10 })
            {
                Grow(0, target);
                // Outlasts the 5 s gap so the next step can be announced; after the third step it
                // also covers the 1.2 s until the new mission.
                g.Game.StepSeconds(5.1f);
            }
            g.Game.StepSeconds(1.5f);
        }
        // Three rounds of three steps, each with its popup.
        Assert.Equal(9, g.Popups().Count);
    }

    [Fact]
    public void CactusMission_PaysOnReachingTheDesert_ThenCountsCacti_AndAsksForTheDesertAgainOutside()
    {
        var g = GoalsRig.WithMission(3);
        g.Game.StepSeconds(0.2f);
        g.Missions.tryToShowMsg();
        Assert.Equal(First + FindDesert, g.Shown[^1]);

        g.Game.StepSeconds(5f);
        Grow(3, 40);                                // cacti do not count before the desert
        g.PutRig(new Vector3(-1100f, 0f, 0f));      // the edge itself is not west of it
        g.Game.Step();
        Assert.Empty(g.Popups());
        g.PutRig(new Vector3(-1101f, 0f, 50f));
        g.Game.Step();
        Assert.Single(g.Popups());
        // The count starts at 0 although 40 cacti were added before the desert was reached.
        Assert.Equal(Next + "run over cacti 0/20", g.Shown[^1]);

        g.Game.StepSeconds(5f);
        g.PutRig(new Vector3(-900f, 0f, 50f));
        // Pausing for one frame brings up the current mission text, which now asks for the desert
        // because the rig is east of it again.
        Zabrin.paused = true;
        g.Game.Step();
        Assert.Equal(First + FindDesert, g.Shown[^1]);
        Zabrin.paused = false;

        g.Game.StepSeconds(5f);
        // The step still counts cacti while its text asks for the desert: 20 of them pay it with
        // the rig outside.
        Grow(3, 20);
        g.Game.Step();
        Assert.Equal(2, g.Popups().Count);
        Assert.Equal(Next + FindDesert, g.Shown[^1]);
        g.Game.StepSeconds(5f);
        g.PutRig(new Vector3(-1300f, 0f, 0f));
        Zabrin.paused = true;
        g.Game.Step();
        Assert.Equal(First + "run over cacti 0/30", g.Shown[^1]);
    }

    [Fact]
    public void StepWithin5sOfLastMessage_PaysButShowsNothing_NextMessageHasTheNewTarget()
    {
        Zabrin.activeMutator = 10;
        var g = new GoalsRig();
        g.Game.StepSeconds(0.2f);
        g.Missions.tryToShowMsg();
        // The first message went out at 0.2 s, so at 4.7 s its gap is still closed.
        g.Game.StepSeconds(4.5f);
        Grow(0, 3);
        g.Game.Step();
        Assert.Single(g.Popups());
        Assert.Single(g.Shown);

        g.Game.StepSeconds(0.6f);                   // the gap has passed: the pause rule shows the mission
        Zabrin.paused = true;
        g.Game.Step();
        Assert.Equal(First + "get rid of chasers 0/5", g.Shown[^1]);
    }

    [Fact]
    public void Paused_ShowsMissionWithPausePrefixEvery5s_AndPlayOnUsesTheAccomplishedPrefix()
    {
        Zabrin.activeMutator = 10;
        Zabrin.paused = true;
        var g = new GoalsRig();
        g.Game.StepSeconds(10.3f);                  // at 0.1, 5.1 and 10.1 s
        Assert.Equal(Enumerable.Repeat(First + "get rid of chasers 0/3", 3), g.Shown);

        Zabrin.paused = false;
        g.Game.StepSeconds(5f);
        Grow(0, 3);
        g.Game.Step();
        Assert.Equal(Next + "get rid of chasers 0/5", g.Shown[^1]);
    }

    [Fact]
    public void ThirdStep_WhileAnEarlierGapRunsOut_ShowsNothingOfTheOldMission()
    {
        Zabrin.activeMutator = 10;
        var g = new GoalsRig();
        g.Game.StepSeconds(0.2f);
        g.Missions.tryToShowMsg();                  // its gap ends at 5.2 s
        // The steps fall at about 1.6, 3.0 and 4.4 s, all inside the first message's gap, so none
        // of them shows its text.
        foreach (int target in new[] { 3, 5, 10 })
        {
            g.Game.StepSeconds(1.4f);
            Grow(0, target);
            g.Game.Step();
        }
        Zabrin.paused = true;                       // the third step at 4.4 s; the next mission at 5.4 s
        g.Game.StepSeconds(1.5f);
        // The second entry reads 0/3, the new mission's first target; a message for the finished
        // mission would have shown another count.
        Assert.Equal(new[] { First + "get rid of chasers 0/3", First + "get rid of chasers 0/3" }, g.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reward_PopupAtThePlayersCar_OrAtTheRigOnceTheCarIsGone(bool carAlive)
    {
        Zabrin.activeMutator = 10;
        var g = new GoalsRig();
        g.PutRig(new Vector3(10f, 0f, 20f));
        // Only the rig is turned, so the popup's rotation can match only if it is taken from the
        // rig, even when its position comes from the car. An unturned popup would give a dot
        // product of about 0.97.
        g.Rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        g.Car.Transform.Position = new Vector3(4f, 1f, 15f);
        if (!carAlive) g.Game.Engine.Objects.Destroy(g.Car);
        g.Game.Step();
        Grow(0, 3);
        g.Game.Step();
        var popup = Assert.Single(g.Popups());
        Assert.Equal(carAlive ? new Vector3(4f, 1f, 15f) : new Vector3(10f, 0f, 20f), popup.Transform.Position);
        Assert.True(Quaternion.Dot(g.Rig.Transform.Rotation, popup.Transform.Rotation) > 0.9999f);
        g.AssertNoHookFailed();
    }
}
