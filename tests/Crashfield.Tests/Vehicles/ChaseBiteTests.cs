using System.Numerics;
using Crashfield.Content.World;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Tests.Vehicles;

/// <summary>The chase in the real game scene (real tiles, cars and trees): fast cars get caught, cornered cars do not stall.</summary>
[Collection("Zabrin")]
public class ChaseBiteTests
{
    /// <summary>Notes every car that hits the car it sits on.</summary>
    private sealed class HitLog : Component
    {
        public readonly List<GameObject> By = new();

        public override void OnCollisionEnter(Collision collision)
        {
            if (collision.Rigidbody != null && collision.Rigidbody.GameObject.Layer == Layers.Cars) By.Add(collision.Rigidbody.GameObject);
        }
    }

    private static GameFixture StartRun(string car, ulong seed = 3)
    {
        var f = new GameFixture(seed: seed, fixtureTiles: false);
        Zabrin.carsOwned[Zabrin.getCarNumForCode(car)] = true;
        Zabrin.currentCarCode = car;
        f.Game.Input.Horizontal = 1f;
        f.Game.Step();
        f.Game.Input.Horizontal = 0f;
        Assert.NotNull(f.Director.PlayerCar);
        return f;
    }

    private static bool IsChaser(GameFixture f, GameObject car)
    {
        for (int i = 1; i <= 8; i++)
            if (f.Rig.Transform.GetChild(i).GameObject.GetComponent<AiCarDriver>()!.CurrentCar == car) return true;
        return false;
    }

    [Theory]
    [InlineData("011_prototype_lambo")]   // top speed 30, faster than every chaser's own
    [InlineData("017_bullet")]
    public void FastCar_HeldStraightDownTheHighway_IsReachedAndHitByChasers(string car)
    {
        var f = StartRun(car);
        var player = f.Director.PlayerCar!;
        var log = player.AddComponent<HitLog>();
        // Traffic stopped, on the starting tiles and on every tile laid ahead, so only chasers can reach the car.
        f.Game.Step();
        StopTraffic(f);
        float hitAt = -1f;
        var p = Vector3.Zero;
        for (float t = 0f; t < 60f && hitAt < 0f; t += 0.5f)
        {
            p = player.Transform.Position;
            f.Game.StepSeconds(0.5f);
            StopTraffic(f);
            if (log.By.Exists(c => c && IsChaser(f, c))) hitAt = t;
        }
        Assert.True(hitAt >= 0f, "no chaser hit the car in 60 s");
        Assert.True(MathF.Abs(p.X) < 14f, $"was hit off the highway, at x {p.X:0.0}");
        Assert.True(p.Z > 20f * hitAt, $"was not driving at speed: z {p.Z:0} after {hitAt} s");
    }

    /// <summary>Stops every traffic spawner of the laid tiles and removes its car, for a clear road.</summary>
    private static void StopTraffic(GameFixture f)
    {
        var objects = f.Game.Engine.Objects;
        var spawners = new List<traficSpawner>();
        objects.FindObjectsOfType(spawners);
        foreach (var spawner in spawners)
        {
            spawner.Enabled = false;
            spawner.CancelInvoke();
            if (spawner.Car != null) objects.DestroyNow(spawner.Car.GameObject);
        }
    }

    /// <summary>
    /// A clear stretch of the highway's median (traffic stopped), two trees too close to pass between, the
    /// player's car nose to them and two chasers pressing on it from behind. Returns the player's car and its health once the first contacts are over.
    /// </summary>
    private static (GameObject player, carHP hp, Vector3 wedged) Wedge(GameFixture f)
    {
        StopTraffic(f);
        var player = f.Director.PlayerCar!;
        var at = player.Transform.Position with { Y = 0f };
        foreach (float x in new[] { -1.2f, 1.2f })
            Tree.Template.Instantiate(f.Game.Engine, at + new Vector3(x, 0f, 2.9f), Quaternion.Identity);
        f.Rig.Transform.GetChild(2).GameObject.GetComponent<AiCarDriver>()!.spawnMyCar();
        var sides = new[] { -1f, 1f };
        for (int i = 0; i < 2; i++)
        {
            var chaser = f.Rig.Transform.GetChild(i + 1).GameObject.GetComponent<AiCarDriver>()!.CurrentCar!;
            var body = chaser.GetComponent<Rigidbody>()!;
            chaser.Transform.Position = at + new Vector3(sides[i] * 1.6f, 1f, -5.2f);
            chaser.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -sides[i] * 0.35f);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        var pb = player.GetComponent<Rigidbody>()!;
        pb.Velocity = Vector3.Zero;
        pb.AngularVelocity = Vector3.Zero;
        player.Transform.Rotation = Quaternion.Identity;
        player.Transform.Position = at + new Vector3(0f, 1f, 0f);
        f.Game.StepSeconds(2f);
        return (player, player.GetComponent<carHP>()!, player.Transform.Position);
    }

    [Theory]
    [InlineData(false)]   // the player keeps its foot down, into the tree
    [InlineData(true)]    // the player holds reverse
    public void CarWedgedAgainstTreesByTwoChasers_LosesHalfItsHealthOrGetsFree_Within15Seconds(bool reverse)
    {
        var f = StartRun("000_ibiza");
        f.Game.StepSeconds(3f);
        var (player, hp, wedged) = Wedge(f);
        if (reverse) f.Game.Input.Hold(KeyboardKey.LeftAlt);
        bool ended = false;
        float start = hp.hp;
        for (float t = 0f; t < 15f && !ended; t += 0.25f)
        {
            f.Game.StepSeconds(0.25f);
            float moved = Vector2.Distance(new(player.Transform.Position.X, player.Transform.Position.Z), new(wedged.X, wedged.Z));
            // Free, or rammed again and again: half its health gone once the first contacts were over.
            ended = !player || hp.hp < start * 0.5f || moved > 6f;
        }
        Assert.True(ended, $"still wedged after 15 s: health {hp.hp:0} of {start:0}, at {player.Transform.Position}");
    }
}
