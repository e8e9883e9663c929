using System.Numerics;
using Crashfield.Content;
using Crashfield.Content.Scenes;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Autoplay;

/// <summary>
/// Keeps the benchmark's load full while a run is on: the player's car unbreakable, the machine gun firing
/// whenever it can, and every chaser slot driving: a slot whose car is wrecked or gone gets its next car at
/// once instead of after the wreck's removal and the respawn delay. More chasers than the rig's eight get
/// extra slots on the rig, on rings behind and beside the player like the eight.
/// </summary>
public sealed class BenchLoad
{
    private readonly Engine engine;
    private readonly List<AiCarDriver> slots = new();
    private GameObject? rig;

    public BenchLoad(Engine engine, int chasers)
    {
        this.engine = engine;
        Chasers = Math.Max(0, chasers);
    }

    public int Chasers { get; }

    /// <summary>True once a run has started under the bench.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Tops the load up; returns how many chasers are driving now.</summary>
    public int Keep()
    {
        var r = engine.Objects.FindWithTag(Tags.GameController);
        var director = r?.GetComponent<mainManager>();
        if (director == null || !director.GameStarted) return 0;
        if (!ReferenceEquals(r, rig)) findSlots(r!);
        Loaded = true;
        var hp = director.PlayerCar?.GetComponent<carHP>();
        if (hp != null) hp.hp = 1e9f;
        if (Zabrin.powerupActivable && Zabrin.powerup_active == Powerup.None) Zabrin.powerup_active = Powerup.MachineGun;
        while (director.CurrentChasers < Math.Min(Chasers, mainManager.ChaserSlots)) director.addChaser();
        int driving = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (!isDriving(s)) s.respawnNow();
            if (isDriving(s)) driving++;
        }
        return driving;
    }

    private static bool isDriving(AiCarDriver s)
    {
        var car = s.CurrentCar;
        if (car == null || !car) return false;
        var hp = car.GetComponent<carHP>();
        return hp == null || hp.Alive;
    }

    private void findSlots(GameObject r)
    {
        rig = r;
        slots.Clear();
        int built = Math.Min(Chasers, mainManager.ChaserSlots);
        for (int i = 1; i <= built; i++)
        {
            var d = r.Transform.TryGetChild(i)?.GameObject.GetComponent<AiCarDriver>();
            if (d != null) slots.Add(d);
        }
        for (int i = mainManager.ChaserSlots; i < Chasers; i++)
        {
            var slot = r.CreateChild("benchChaserSlot" + (i + 1), ExtraPlace(i));
            slots.Add(slot.AddComponent(new AiCarDriver { CarToSpawn = i % 2 }));
        }
    }

    /// <summary>Slot i beyond the eight: the eight places pushed out by 15 units per ring.</summary>
    public static Vector3 ExtraPlace(int i)
    {
        var basePlace = GameScene.ChaserSlotPlaces[i % GameScene.ChaserSlotPlaces.Length];
        int ring = i / GameScene.ChaserSlotPlaces.Length;
        float len = basePlace.Length();
        return len > 0 ? basePlace * ((len + 15f * ring) / len) : basePlace;
    }
}
