using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Crashfield.Content.Props;

namespace Crashfield.Tests.Powerups;

/// <summary>
/// A camera rig as the game scene has it for power-ups: chase camera, power-up and meteor managers, eight
/// chaser slots (children 1 to 8) whose cars are small fixtures, the two buttons, and optionally the player's car.
/// The power-up templates are the real ones.
/// </summary>
internal sealed class PowerupRig
{
    public const string PopupPath = "popup";

    /// <param name="leftOver">Global state as an earlier run left it, set before anything starts.</param>
    public PowerupRig(bool withCar = true, ulong seed = 1, Action? leftOver = null)
    {
        Zabrin.resetToInitialValues();
        leftOver?.Invoke();
        T = new TestEngine(seed);
        var res = T.Engine.Resources;
        PowerupContent.Register(res);
        for (int n = 20; n <= 23; n++)
        {
            string code = Zabrin.getCarCodeForNum(n);
            res.Register("cars/" + code, GameFixture.FixtureCar(code));
        }
        res.Register(PopupPath, new Template(PopupPath, r => r.AddComponent<Points3DText>()));

        Rig = MiniRig.Make(T.Engine);
        for (int i = 1; i <= ChaserSlots.Count; i++)
            Rig.CreateChild("slot" + i, new Vector3(0f, 0f, -50f - i)).AddComponent<AiCarDriver>();
        Cam = Rig.AddComponent<gameCam>();
        Manager = PowerupContent.SetUpRig(Rig, res, res.Load(PopupPath));
        Meteors = Rig.GetComponent<meteorManager>()!;
        var hud = new GameObject(T.Engine, "hud");
        (Btn0, Btn1) = PowerupContent.AddButtons(hud, Manager);

        if (withCar)
        {
            Car = GameFixture.FixtureCar("003_sporty").Instantiate(T.Engine);
            Car.Tag = "Player";
            Cam.initCam(Car);
        }
        T.Step();
    }

    public TestEngine T { get; }
    public Engine E => T.Engine;
    public GameObject Rig { get; }
    public gameCam Cam { get; }
    public powerupManager Manager { get; }
    public meteorManager Meteors { get; }
    public powerupBtn Btn0 { get; }
    public powerupBtn Btn1 { get; }
    public GameObject? Car { get; }

    /// <summary>Has chaser slot <paramref name="slot"/> (1 to 8) make its car, then puts it at <paramref name="at"/>.</summary>
    public GameObject Chaser(int slot, Vector3 at, float hp = 1000f)
    {
        var driver = Rig.Transform.GetChild(slot).GameObject.GetComponent<AiCarDriver>()!;
        driver.spawnMyCar();
        var car = driver.CurrentCar!;
        car.Transform.Position = at;
        car.GetComponent<carHP>()!.hp = hp;
        return car;
    }

    public static float Hp(GameObject car) => car.GetComponent<carHP>()!.hp;

    public List<GameObject> Named(string name) =>
        E.Objects.All.Where(o => o.IsAlive && o.Name == name).ToList();

    /// <summary>A car-layer body with a collider on a child, as a car's trigger contact presents it.</summary>
    public static (GameObject car, Collider collider) Body(Engine e, string tag = "Untagged", int layer = 9, bool driving = true)
    {
        // Far from everything: the tests call the contact hooks themselves, real contacts would only add noise.
        var car = GameFixture.FixtureCar("000_ibiza").Instantiate(e, new System.Numerics.Vector3(5000f, 0f, 5000f), System.Numerics.Quaternion.Identity);
        car.Tag = tag;
        car.Layer = layer;
        car.GetComponent<carMov>()!.Enabled = driving;
        var collider = car.CreateChild("hull").AddComponent(new BoxCollider());
        return (car, collider);
    }
}
