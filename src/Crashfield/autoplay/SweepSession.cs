using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Autoplay;

/// <summary>
/// One car of the sweep: the bot plays runs with that car only (the save owns every car), and this watches each
/// run: how long it lasted, what it earned in its first minute, how it ended, and any stall, a spell of more than
/// 10 s in which the player's car stood (under 1 unit/s) against a chaser without losing health.
/// </summary>
public sealed class SweepSession
{
    /// <summary>A run still going at this run-clock time is ended from the pause menu and counted as given up.</summary>
    public const int RunCap = 15 * 60;
    public const float StallSeconds = 10f;
    public const float StallSpeed = 1f;

    /// <summary>Centre distance under which a chaser counts as touching the player's car (generous, so no stall hides).</summary>
    public const float TouchDistance = 6f;

    private readonly Engine engine;
    private readonly Bot bot;
    private readonly int car;
    private readonly int runs;
    private readonly List<int> survival = new();
    private readonly List<int> coinsFirstMinute = new();
    private carHP? playerHp;
    private Rigidbody? playerBody;
    private bool tracking;
    private int giveUpsAtStart;
    private bool capped;
    private int coinsAtMinute = -1;
    private float spell;
    private float spellHp;
    private bool spellCounted;

    public int Stalls { get; private set; }
    public int Wrecks { get; private set; }
    public int Falls { get; private set; }
    public int GiveUps { get; private set; }

    public SweepSession(Engine engine, Bot bot, int car, int runs)
    {
        this.engine = engine;
        this.bot = bot;
        this.car = car;
        this.runs = runs;
        bot.StayInRuns = true;
    }

    /// <summary>Called before every frame; false once every run has ended.</summary>
    public bool Tick()
    {
        if (survival.Count >= runs) return false;
        var rig = engine.Objects.FindWithTag(Tags.GameController);
        var director = rig?.GetComponent<mainManager>();
        if (director == null) return true;
        if (!director.GameStarted)
        {
            // Before each run: every car owned, this one chosen, no mutator.
            Array.Fill(Zabrin.carsOwned, true);
            Zabrin.currentCarCode = Zabrin.getCarCodeForNum(car);
            Zabrin.activeMutator = Mutators.None;
            tracking = false;
            return true;
        }
        if (!tracking)
        {
            var player = director.PlayerCar;
            if (player == null || !player) return true;
            tracking = true;
            playerHp = player.GetComponent<carHP>();
            playerBody = player.GetComponent<Rigidbody>();
            giveUpsAtStart = bot.GiveUps;
            capped = false;
            coinsAtMinute = -1;
            spell = 0f;
            spellCounted = false;
        }
        if (playerHp == null) return true;
        if (!playerHp.Alive)
        {
            if (survival.Count < runs && director.gameEnded) endRun();
            return true;
        }
        if (coinsAtMinute < 0 && Zabrin.currentSeconds >= 60) coinsAtMinute = Zabrin.currentCoins;
        watchStall(rig!, playerHp);
        if (Zabrin.currentSeconds >= RunCap && !capped)
        {
            capped = true;
            rig!.GetComponent<UiManager>()?.suicide();
        }
        return true;
    }

    private void endRun()
    {
        survival.Add(Zabrin.currentSeconds);
        coinsFirstMinute.Add(coinsAtMinute >= 0 ? coinsAtMinute : Zabrin.currentCoins);
        if (capped || bot.GiveUps > giveUpsAtStart) GiveUps++;
        else if (playerHp!.Transform.Position.Y < carMov.FallLimit + 1f) Falls++;
        else Wrecks++;
        playerHp = null;
        playerBody = null;
    }

    private void watchStall(Platform.Scene.GameObject rig, carHP hp)
    {
        float speed = playerBody?.Velocity.Length() ?? 0f;
        bool pinned = speed < StallSpeed && chaserTouching(rig, hp.Transform.Position);
        if (!pinned || hp.hp < spellHp)
        {
            spell = 0f;
            spellCounted = false;
            spellHp = hp.hp;
            if (!pinned) return;
        }
        if (spell == 0f) spellHp = hp.hp;
        spell += engine.Clock.DeltaTime;
        if (spell > StallSeconds && !spellCounted)
        {
            spellCounted = true;
            Stalls++;
        }
    }

    private static bool chaserTouching(Platform.Scene.GameObject rig, Vector3 p)
    {
        for (int i = 1; i <= mainManager.ChaserSlots; i++)
        {
            var chaser = rig.Transform.TryGetChild(i)?.GameObject.GetComponent<AiCarDriver>()?.getCurrentCarTrans();
            if (chaser != null && Vector3.Distance(chaser.Position, p) < TouchDistance) return true;
        }
        return false;
    }

    public SweepRow Row() => SweepRow.From(Zabrin.getCarCodeForNum(car), survival, coinsFirstMinute, Stalls,
        GiveUps, Wrecks, Falls, engine.Lifecycle.ExceptionsCaught);
}
