/*
 * Tests the three power-ups that are laid in the world: bubble, mine and oil slick. Each test
 * instantiates the object from its template in a PowerupRig and hands car colliders straight to
 * OnTriggerEnter, so no car has to be driven into it. Time passes only through the rig's steps,
 * which lets the tests stop just before and just after a deadline. Results are read from the cars'
 * components and from the static Zabrin state.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Vehicles;
using Crashfield.Content.Props;

namespace Crashfield.Tests.Powerups;

[Collection("Zabrin")]
public class DeployableTests
{
    private static GameObject Place(PowerupRig f, string path)
    {
        var go = f.E.Resources.Load(path)!.Instantiate(f.E, Vector3.Zero, Quaternion.Identity);
        // One frame runs before the object is handed over, so callers meet it after its first
        // update.
        f.T.Step();
        return go;
    }

    [Fact]
    public void Bubble_TenBouncesWithinAFifthOfASecond_CountOne_PlayerAndScenerySkipped()
    {
        var f = new PowerupRig();
        var bubble = Place(f, BubbleTemplate.Path).GetComponent<RepulsificatorBubble>()!;
        var (_, player) = PowerupRig.Body(f.E, "Player");
        var (_, rock) = PowerupRig.Body(f.E, layer: 10);
        bubble.OnTriggerEnter(player);
        bubble.OnTriggerEnter(rock);
        Assert.Equal(0, Zabrin.achievementCounter[4]);

        for (int i = 0; i < 10; i++)
        {
            // Both tags are used in turn because untagged chasers and random cars must count
            // alike.
            var (_, chaser) = PowerupRig.Body(f.E, i % 2 == 0 ? "Untagged" : "RandomCar");
            bubble.OnTriggerEnter(chaser);
            f.T.Step();
        }
        Assert.Equal(1, Zabrin.achievementCounter[4]);
        // The loop's ten frames stay within the fifth of a second; this wait goes past it, so the
        // next bounce counts again.
        f.T.StepSeconds(0.1f);
        bubble.OnTriggerEnter(PowerupRig.Body(f.E).collider);
        Assert.Equal(2, Zabrin.achievementCounter[4]);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(3f, 13f)]
    public void Bubble_LastsTenUnpausedTicks(float pause, float life)
    {
        var f = new PowerupRig();
        var bubble = Place(f, BubbleTemplate.Path);
        f.T.StepSeconds(2.5f);
        Zabrin.paused = pause > 0f;
        f.T.StepSeconds(pause);
        Zabrin.paused = false;
        // This stops 0.1 s short of the expected end: with the 3 s pause, 13 - 2.5 - 3 - 0.1 = 7.4
        // s remain. The bubble must outlive the pause by its full length.
        f.T.StepSeconds(life - 2.5f - pause - 0.1f);
        Assert.True(bubble);
        f.T.StepSeconds(0.2f);
        Assert.False(bubble);
    }

    [Fact]
    public void Mine_ArmsAfterHalfASecond_FusesOnFirstChaser_WrecksEveryoneWhoTouchedIt()
    {
        var f = new PowerupRig();
        var go = Place(f, MineTemplate.Path);
        var m = go.GetComponent<mine>()!;
        // The mine's first child carries both the light and the mesh that are switched on when the
        // fuse starts.
        var light = go.Transform.GetChild(0).GameObject;
        var (early, earlyHull) = PowerupRig.Body(f.E);
        var (player, playerHull) = PowerupRig.Body(f.E, "Player");
        var (a, aHull) = PowerupRig.Body(f.E);
        var (b, bHull) = PowerupRig.Body(f.E, "RandomCar");
        f.T.Step();

        m.OnTriggerEnter(earlyHull);           // passes through before it is armed
        f.T.StepSeconds(0.5f);
        Assert.True(m.Armed);
        m.OnTriggerEnter(playerHull);
        Assert.False(m.WillDetonate);
        Assert.False(light.GetComponent<Light>()!.Enabled);

        m.OnTriggerEnter(aHull);
        Assert.True(m.WillDetonate);
        Assert.True(light.GetComponent<Light>()!.Enabled);
        Assert.True(light.GetComponent<MeshRenderer>()!.Enabled);
        f.T.StepSeconds(0.3f);
        m.OnTriggerEnter(bHull);
        m.OnTriggerEnter(bHull);               // listed twice
        // The victims are the first chaser once and the second twice; the early car and the player
        // were never listed.
        Assert.Equal(3, m.VictimCount);
        // The fuse has now burned 0.3 + 0.15 = 0.45 s, so nothing has blown up; the next 0.1 s
        // passes the half second.
        f.T.StepSeconds(0.15f);
        Assert.True(go);
        Assert.True(a.GetComponent<carHP>()!.Alive);
        f.T.StepSeconds(0.1f);
        Assert.False(go);                      // gone 0.5 s after the first entry: a later car finds nothing

        Assert.False(a.GetComponent<carHP>()!.Alive);
        Assert.False(b.GetComponent<carHP>()!.Alive);
        foreach (var spared in new[] { early, player })
            Assert.True(spared.GetComponent<carHP>()!.Alive);
        Assert.Single(f.Named("blast(Clone)"));
        // The engine catches exceptions from components, so without this check one raised by the
        // double entry would go unnoticed.
        Assert.Equal(0, f.E.Lifecycle.ExceptionsCaught);
    }

    [Fact]
    public void Oil_GrowsFromAQuarterByTenthsPerFrame_StopsAtFirstOneOrMore()
    {
        var f = new PowerupRig();
        // Place is not used here because its extra frame would already have grown the slick past
        // the starting quarter.
        var slick = f.E.Resources.Load(OilTemplate.Path)!.Instantiate(f.E, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0.25f, slick.Transform.LocalScale.X);
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            f.T.Step();
            seen.Add(slick.Transform.LocalScale.X);
        }
        // The size is 0.25 + 0.1 per frame: at 0.95 it is still below one and grows once more, so
        // it ends at 1.05 and not at 1.
        var expected = new[] { 0.35f, 0.45f, 0.55f, 0.65f, 0.75f, 0.85f, 0.95f, 1.05f, 1.05f, 1.05f };
        Assert.Equal(expected, seen, (x, y) => MathF.Abs(x - y) < 1e-4f);
        Assert.Equal(new Vector3(seen[^1]), slick.Transform.LocalScale);
    }

    /// <summary>
    /// The last row has the tag of a chaser but layer 10, so the tag alone is not enough to be
    /// stunned.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 9, true)]
    [InlineData("RandomCar", 9, true)]
    [InlineData("Player", 9, false)]
    [InlineData("Untagged", 10, false)]
    public void Oil_StunsEveryOtherCarDrivingIn(string tag, int layer, bool stunned)
    {
        var f = new PowerupRig();
        var slick = Place(f, OilTemplate.Path).GetComponent<oil>()!;
        var (car, hull) = PowerupRig.Body(f.E, tag, layer);
        slick.OnTriggerEnter(hull);
        Assert.Equal(stunned, car.GetComponent<carMov>()!.IsStunned);
    }
}
