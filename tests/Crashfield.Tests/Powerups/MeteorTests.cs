/*
 * Tests the meteor shower in two halves: when and where the manager places meteors, and what a
 * single meteor does. The shower tests swap the meteor for an inert marker, so that placements
 * stay in the scene and Count can sort them by position. The others load the real template, follow
 * its falling rock and call OnTriggerEnter by hand. All of them hold for the rig's own stepped
 * time, and the paused flag is set directly on Zabrin.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Vehicles;
using Crashfield.Content.Props;

namespace Crashfield.Tests.Powerups;

[Collection("Zabrin")]
public class MeteorTests
{
    /// <summary>The rig's meteor manager with a marker template, so placements can be counted and located.</summary>
    private static (PowerupRig f, List<GameObject> placed) Shower()
    {
        var f = new PowerupRig(withCar: false);
        f.Cam.Enabled = false;                  // hold the rig still
        f.Rig.Transform.Position = new Vector3(100f, 0f, -30f);
        // The marker has an empty build action, so nothing makes it fall or vanish; its instances
        // are found later as "m(Clone)".
        f.Meteors.meteorPrefab = new Template("m", _ => { });
        return (f, new List<GameObject>());
    }

    /// <summary>
    /// Splits the placed markers into those exactly on the rig and those around it, and checks on
    /// the way that each lies level with the rig and at most 40 units off in x and z.
    /// </summary>
    private static (int onRig, int around) Count(PowerupRig f)
    {
        var all = f.Named("m(Clone)");
        var rig = f.Rig.Transform.Position;
        int onRig = all.Count(m => m.Transform.Position == rig);
        foreach (var m in all)
        {
            var d = m.Transform.Position - rig;
            Assert.InRange(d.X, -40f, 40f);
            Assert.InRange(d.Z, -40f, 40f);
            Assert.Equal(0f, d.Y);
        }
        return (onRig, all.Count - onRig);
    }

    [Fact]
    public void Shower_NothingWhileDisabled_ThenOnePerSecond_DenserFrom30s_OnTheRigEvery5s()
    {
        var (f, _) = Shower();
        f.T.StepSeconds(10f);
        Assert.Equal((0, 0), Count(f));

        f.Meteors.Enabled = true;               // as the run director does under the meteor mutator
        f.T.StepSeconds(29.5f);
        // In 29.5 s the one-per-second stream has placed 29, and the five-second one has hit the
        // rig at 5, 10, 15, 20 and 25 s.
        Assert.Equal((5, 29), Count(f));
        f.T.StepSeconds(30f);                   // to 59.5 s: 59 of the first stream, 37 of the second
        // 59 + 37 = 96 lie around the rig, and 55 / 5 = 11 on it.
        Assert.Equal((11, 96), Count(f));
    }

    [Fact]
    public void Shower_PausePlacesNothing_AndMissedPlacementsAreNotMadeUp()
    {
        var (f, _) = Shower();
        f.Meteors.Enabled = true;
        f.T.StepSeconds(2.5f);
        Assert.Equal((0, 2), Count(f));
        Zabrin.paused = true;
        f.T.StepSeconds(3f);
        Assert.Equal((0, 2), Count(f));
        Zabrin.paused = false;
        f.T.StepSeconds(1f);
        // The unpaused time is 3.5 s, which gives three placements; making up for the pause would
        // have given six.
        Assert.Equal((0, 3), Count(f));
    }

    private static (PowerupRig f, meteor m) FallingMeteor()
    {
        var f = new PowerupRig(withCar: false);
        var go = f.E.Resources.Load(MeteorTemplate.Path)!.Instantiate(f.E, new Vector3(20f, 0f, 20f), Quaternion.Identity);
        f.T.Step();
        return (f, go.GetComponent<meteor>()!);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("RandomCar", true)]
    [InlineData("Untagged", false)]
    [InlineData("GameController", false)]
    public void Meteor_FallingRock_WrecksOnlyPlayerAndRandomCars_AtAnyHealth(string tag, bool wrecked)
    {
        var (f, m) = FallingMeteor();
        var (car, hull) = PowerupRig.Body(f.E, tag);
        var hp = car.GetComponent<carHP>()!;
        m.OnTriggerEnter(hull);
        Assert.Equal(!wrecked, hp.Alive);
        // The body starts with 1000 health and a hit takes it straight to 0, so no amount of
        // health saves a car.
        Assert.Equal(wrecked ? 0f : 1000f, hp.hp);
    }

    [Fact]
    public void Meteor_RockFallsSevenTenthsPerStep_EvenPaused_ThenExplodesHarmlessAndGoesASecondLater()
    {
        var (f, m) = FallingMeteor();
        Zabrin.paused = true;
        var rock = m.Rock!;
        var start = rock.Position;
        // The fall is measured in physics steps and not in seconds, so the check does not depend
        // on how many steps a frame takes.
        long steps = f.E.Clock.PhysicsStepCount;
        f.T.StepSeconds(0.5f);
        long fell = f.E.Clock.PhysicsStepCount - steps;
        Assert.Equal(0.7f * fell, Vector3.Distance(start, rock.Position), 0.01f);
        Assert.True(rock.Position.Y < start.Y);
        Assert.True(m.Alive);

        while (m.Alive) f.T.Step();
        // The rock stops on the first step that takes it below ground, so it overshoots by less
        // than one step of 0.7.
        Assert.True(rock.Position.Y < 0f && rock.Position.Y > -0.7f);
        var blast = Assert.Single(f.Named("blast(Clone)"));
        Assert.Equal(m.Transform.Position, blast.Transform.Position);

        var (car, hull) = PowerupRig.Body(f.E, "Player");
        m.OnTriggerEnter(hull);                 // the remains
        Assert.Equal(1000f, car.GetComponent<carHP>()!.hp);
        // The remains are still there after 0.95 s and gone after 1.05 s, which brackets the one
        // second.
        f.T.StepSeconds(0.95f);
        Assert.True(m.GameObject);
        f.T.StepSeconds(0.1f);
        Assert.False(m.GameObject);
    }

    [Fact]
    public void Meteor_LandsOnItsRoot_TriggerTravelsWithTheRock()
    {
        var (f, m) = FallingMeteor();
        var volume = m.GameObject.GetComponent<Crashfield.Platform.Physics.BoxCollider>()!;
        while (m.Alive)
        {
            // Compared on each frame of the fall, since a trigger left at its starting point would
            // hit cars where the rock is not.
            Assert.Equal(m.Rock!.LocalPosition, volume.Center);
            f.T.Step();
        }
        var landed = m.Rock!.Position;
        // Only x and z are compared, because the height was free to end slightly below ground.
        Assert.True(Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(20f, 20f)) < 0.5f);
    }
}
