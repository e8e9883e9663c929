using System.Numerics;
using Crashfield.Autoplay;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Storage;
using Crashfield.Powerups;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Platform;
using Crashfield.Tests.Platform.UI;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Tests.Showcase;

/// <summary>
/// The run drawn in a real window through its moments: the start, chasers, the canal and the desert, a wreck,
/// the menus, goals, power-ups, meteors, the time machine, the future and a portrait window; and where a player
/// must find the car and read the effects: traffic, a chaser pile, the median, a desert chase, each turret firing,
/// a stun, a boost, the player's wreck at its peak, an 800 x 600 window. Each picture must
/// show a HUD over a world of many colours. Set CRASHFIELD_SHOTS to a folder to keep the PNGs:
/// <c>CRASHFIELD_SHOTS=/tmp/shots xvfb-run -a -s "-screen 0 1280x720x24" dotnet test --filter GameWindowShots</c>,
/// and CRASHFIELD_SHOT=name to draw one moment only. It opens a window per moment, two dozen in one process, which
/// software GL does not always survive: it runs only when asked for, one moment per process being the safe way.
/// </summary>
[Collection("Window")]
public class GameWindowShots
{
    private static readonly string? ShotDir = Environment.GetEnvironmentVariable("CRASHFIELD_SHOTS");
    private static readonly string? Only = Environment.GetEnvironmentVariable("CRASHFIELD_SHOT");

    private sealed class Run
    {
        public Engine Engine = null!;
        public ScriptedInput Input = null!;
        public Bot? Bot;
        public mainManager Director => Engine.Objects.FindWithTag("GameController")!.GetComponent<mainManager>()!;
        public GameObjectRef Car => new(Director.PlayerCar);
    }

    private readonly record struct GameObjectRef(Crashfield.Platform.Scene.GameObject? Go)
    {
        public void Teleport(Vector3 p, float yaw)
        {
            if (Go == null) return;
            Go.Transform.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            var b = Go.GetComponent<Rigidbody>();
            if (b != null) b.Velocity = Vector3.Transform(new Vector3(0, 0, 18f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        }
    }

    private static void Shot(string name, Action<Run, WindowHarness> play, int width = 1280, int height = 720,
        int mutator = 0, string car = "000_ibiza", bool bot = true)
    {
        if (Only != null && Only != name) return;
        Zabrin.resetToInitialValues();
        Zabrin.activeMutator = mutator;
        Zabrin.currentCarCode = car;
        Zabrin.carsOwned[Zabrin.getCarNumForCode(car)] = true;
        var input = new ScriptedInput { ScreenWidth = width, ScreenHeight = height };
        var engine = new Engine(new EngineOptions { Seed = 21, Input = input, Store = new MemoryPreferencesStore(), Headless = false });
        GameContent.Register(engine);
        var run = new Run { Engine = engine, Input = input, Bot = bot ? new Bot(engine, input, 21) : null };
        using var window = new WindowHarness(engine, width, height);
        engine.LoadSceneNow("game");
        play(run, window);
        using var grab = window.Capture();
        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        var colours = new HashSet<int>();
        for (int x = 0; x < grab.Width; x += 37)
            for (int y = 0; y < grab.Height; y += 29)
            {
                var c = grab.At(x, y);
                colours.Add((c.R / 32) << 6 | (c.G / 32) << 3 | (c.B / 32));
            }
        Assert.True(colours.Count > 6, $"{name}: the picture is nearly one colour ({colours.Count})");
        if (ShotDir != null)
        {
            Directory.CreateDirectory(ShotDir);
            grab.Export(Path.Combine(Path.GetFullPath(ShotDir), "game-" + name + ".png"));
        }
    }

    private static void Drive(Run r, WindowHarness w, float seconds) => w.Run((int)(seconds * 60));

    /// <summary>Puts the chasers that are out at the given places round the player's car (forward, right), driving along.</summary>
    private static void Surround(Run r, params (float forward, float right)[] places)
    {
        var car = r.Director.PlayerCar!.Transform;
        int placed = 0;
        for (int i = 1; i <= 8 && placed < places.Length; i++)
        {
            var chaser = r.Director.Transform.GetChild(i).GameObject.GetComponent<AiCarDriver>()!.CurrentCar;
            if (chaser == null) continue;
            var (f, side) = places[placed++];
            chaser.Transform.SetPositionAndRotation(car.Position + car.Forward * f + car.Right * side, car.Rotation);
            chaser.GetComponent<Rigidbody>()!.Velocity = car.Forward * 16f;
        }
    }

    /// <summary>Puts the traffic cars nearest the player at the given places round it.</summary>
    private static void TrafficAround(Run r, params (float forward, float right)[] places)
    {
        var car = r.Director.PlayerCar!.Transform;
        var traffic = r.Engine.Objects.All.Where(o => o.IsAlive && o.GetComponent<carMov>() is carMov m && m.isTrafic)
            .OrderBy(o => Vector3.Distance(o.Transform.Position, car.Position)).Take(places.Length).ToList();
        for (int i = 0; i < traffic.Count; i++)
        {
            var (f, side) = places[i];
            traffic[i].Transform.Position = car.Position + car.Forward * f + car.Right * side;
        }
    }

    [DisplayFact]
    public void Run_InWindow_DrawsEveryMomentWithAHud()
    {
        if (ShotDir == null && Only == null) return;
        Shot("start", (r, w) => w.Run(100), bot: false);
        Shot("chase", (r, w) =>
        {
            Drive(r, w, 31);
            // Bring the chasers that are out within sight behind the car, as they are when they close in.
            var car = r.Director.PlayerCar!.Transform;
            for (int i = 1; i <= 3; i++)
            {
                var chaser = r.Director.Transform.GetChild(i).GameObject.GetComponent<AiCarDriver>()!.CurrentCar;
                if (chaser == null) continue;
                chaser.Transform.SetPositionAndRotation(car.Position - car.Forward * (10f + 7f * i) + car.Right * (i - 2) * 5f, car.Rotation);
                chaser.GetComponent<Rigidbody>()!.Velocity = car.Forward * 24f;
            }
            w.Run(45);
        });
        Shot("canal", (r, w) => { Drive(r, w, 3); r.Car.Teleport(new Vector3(-520f, 1.5f, 40f), -90f); w.Run(50); });
        Shot("desert", (r, w) => { Drive(r, w, 3); r.Car.Teleport(new Vector3(-1310f, 1.5f, 20f), -90f); w.Run(240); });
        Shot("wreck", (r, w) =>
        {
            Drive(r, w, 20);
            var slot = r.Director.Transform.GetChild(1).GameObject.GetComponent<AiCarDriver>()!;
            var chaser = slot.CurrentCar;
            if (chaser != null)
            {
                var p = r.Director.PlayerCar!.Transform.Position;
                chaser.Transform.Position = p + new Vector3(6f, 0f, 4f);
                chaser.GetComponent<carHP>()!.die();
            }
            w.Run(20);
        });
        Shot("pause", (r, w) => { Drive(r, w, 8); r.Input.BeforePoll = null; r.Input.ReleaseAll(); r.Input.Press(KeyboardKey.Escape); w.Run(3); });
        Shot("death-record", (r, w) =>
        {
            r.Input.Horizontal = 1f; w.Run(2); r.Input.Horizontal = 0f;
            Drive(r, w, 8);
            Zabrin.currentCoins = 60;
            r.Director.GetComponent<UiManager>()!.suicide();
            w.Run(260);
        }, bot: false);
        Shot("death-counting", (r, w) =>
        {
            r.Input.Horizontal = 1f; w.Run(2); r.Input.Horizontal = 0f;
            Drive(r, w, 12);
            Zabrin.currentCoins = 480;
            r.Director.GetComponent<UiManager>()!.suicide();
            w.Run(150);
        }, bot: false);
        Shot("mission", (r, w) => { w.Run(30); r.Input.Horizontal = 1f; w.Run(2); r.Input.Horizontal = 0f; w.Run(150); }, bot: false);
        Shot("achievement", (r, w) => { Drive(r, w, 4); Zabrin.achievementCounter[1] = 1000; w.Run(250); });
        Shot("double-coins", (r, w) => Drive(r, w, 16));
        Shot("powerup-shuffle", (r, w) => { Drive(r, w, 4); powerupBox.giveBox(r.Engine); w.Run(25); });
        foreach (var (name, number) in new[] { ("tesla", 1), ("machine-gun", 2), ("bubble", 3), ("mine", 4), ("oil", 5) })
            Shot(name, (r, w) =>
            {
                Drive(r, w, 32);
                Zabrin.powerup_active = number;
                w.Run(number == 4 ? 40 : 25);
            });
        Shot("meteors", (r, w) => Drive(r, w, 14), mutator: 9);
        Shot("time-machine-sparks", (r, w) =>
        {
            r.Input.Horizontal = 1f; w.Run(2); r.Input.Horizontal = 0f;
            var b = r.Director.PlayerCar!.GetComponent<Rigidbody>()!;
            w.Run(30);
            for (int i = 0; i < 20; i++) { b.Velocity = r.Director.PlayerCar.Transform.Forward * 38f; w.Run(1); }
        }, car: "025_time_machine", bot: false);
        Shot("future", (r, w) => Drive(r, w, 30), mutator: 10);
        Shot("portrait", (r, w) => Drive(r, w, 10), width: 540, height: 900);

        // Finding the player's car: among traffic painted every colour but its own, in a chaser pile, on the pale
        // median, in the desert; effects at their peak; the HUD in a small window.
        Shot("traffic", (r, w) =>
        {
            Drive(r, w, 12);
            TrafficAround(r, (9f, -5f), (-7f, 6f), (4f, 9f), (-12f, -4f));
            w.Run(20);
        });
        Shot("pile", (r, w) =>
        {
            Drive(r, w, 46);
            Surround(r, (-5f, 0f), (-0.5f, 3f), (-1.5f, -3f), (4.8f, 0.5f));
            w.Run(10);
        });
        Shot("median", (r, w) =>
        {
            Drive(r, w, 17);
            r.Car.Teleport(new Vector3(0f, 1.5f, r.Director.PlayerCar!.Transform.Position.Z), 0f);
            w.Run(4);
            Surround(r, (-9f, 0f));
            w.Run(20);
        });
        Shot("desert-chase", (r, w) =>
        {
            Drive(r, w, 17);
            r.Car.Teleport(new Vector3(-1310f, 1.5f, 20f), -90f);
            w.Run(200);
            Surround(r, (-8f, -2f));
            w.Run(25);
        });
        foreach (var (name, number) in new[] { ("tesla-firing", 1), ("machine-gun-firing", 2) })
            Shot(name, (r, w) =>
            {
                Drive(r, w, 31);
                Zabrin.powerup_active = number;
                w.Run(50);
                Surround(r, (-8f, -3f), (-11f, 4f));
                w.Run(20);
                // The picture is taken while a shot is out.
                for (int i = 0; i < 30 && !r.Engine.Objects.All.Any(o => o.IsAlive && o.GetComponent<turret_MG>() is turret_MG mg && mg.TracerShowing); i++)
                    w.Run(1);
            });
        Shot("stun", (r, w) =>
        {
            Drive(r, w, 17);
            Surround(r, (-7f, 3f));
            r.Director.Transform.GetChild(1).GameObject.GetComponent<AiCarDriver>()!.CurrentCar?.GetComponent<carMov>()!.stun();
            w.Run(20);
        });
        Shot("boost", (r, w) => { Drive(r, w, 8); Zabrin.powerup_active = 0; w.Run(20); });
        Shot("wreck-peak", (r, w) =>
        {
            r.Input.Horizontal = 1f; w.Run(2); r.Input.Horizontal = 0f;
            Drive(r, w, 6);
            r.Director.GetComponent<UiManager>()!.suicide();
            w.Run(54);                          // the death menu comes at 60 frames: 0.25 s of game time at a quarter speed
        }, bot: false);
        Shot("small-window", (r, w) => Drive(r, w, 17), width: 800, height: 600);

        // A smash seen from a car stopped behind it: the pieces in the air, then where they came to rest.
        foreach (var (name, after) in new[] { ("smash-burst", 8), ("smash-settled", 180) })
            Shot(name, (r, w) =>
            {
                r.Input.Horizontal = 1f; w.Run(2); r.Input.Horizontal = 0f;
                Drive(r, w, 3);
                var car = r.Director.PlayerCar!;
                var at = r.Engine.Objects.All.Where(o => o.IsAlive && o.Name.StartsWith("bush") && o.GetComponent<Crashfield.World.breakable>() is { Alive: true })
                    .Select(o => o.Transform.Position).OrderBy(p => Vector3.Distance(p, car.Transform.Position)).First();
                r.Car.Teleport(at + new Vector3(0f, 0.6f, -6f), 0f);
                w.Run(24);
                r.Car.Teleport(at + new Vector3(0f, 0.6f, -12f), 0f);
                car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
                w.Run(after);
            }, bot: false);
    }
}
