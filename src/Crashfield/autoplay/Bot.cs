using System.Numerics;
using Crashfield.Garage;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Time;
using Crashfield.Platform.UI;
using Crashfield.Run;
using Crashfield.State;
using Raylib_cs;
using Transform = Crashfield.Platform.Scene.Transform;

namespace Crashfield.Autoplay;

/// <summary>
/// A bot that plays the whole game as a person would, only through scripted input: it drives (away from what
/// hurts, through what pays), fires power-ups near chasers, waits for the tally or skips it, and in the garage
/// opens the daily box, buys car boxes, selects won cars and switches mutators. Its choices come from its own
/// seeded random numbers, so a seed replays the same session.
/// </summary>
public sealed partial class Bot
{
    private readonly Engine engine;
    private readonly ScriptedInput input;
    private readonly GameRandom rnd;
    private readonly BotDriver driver;
    private readonly List<UiButton> buttons = new();
    private int wait;
    private int sceneLoads = -1;
    private string scene = "";
    private int stage;

    public BotStats Stats { get; } = new();

    /// <summary>Plays run after run in the game scene: after a death it always continues, never visits the garage.</summary>
    public bool StayInRuns { get; set; }

    /// <summary>Runs the bot has ended itself, stuck for good, through the pause menu.</summary>
    public int GiveUps { get; private set; }

    /// <summary>Whether a car stuck for good ends its run (true). The benchmark's car is unbreakable, so the
    /// wreck a person waits for never comes: there the bot keeps backing out instead, and the load stays on.</summary>
    public bool GivesUp { get; set; } = true;

    public Bot(Engine engine, ScriptedInput input, ulong seed)
    {
        this.engine = engine;
        this.input = input;
        rnd = new GameRandom(seed ^ 0xB07B07B07UL);
        driver = new BotDriver(engine, input, rnd);
        input.BeforePoll = think;
    }

    /// <summary>From now on the bot takes its turn only when the returned call is made, instead of in the
    /// frame's input poll: the benchmark makes it just before the frame it times, since a player's thinking
    /// is no part of the game's frame. Nothing happens in between, so the bot plays exactly as it would.</summary>
    public Action TakeTurnsByHand()
    {
        input.BeforePoll = null;
        return think;
    }

    private void think()
    {
        Stats.Observe(engine);
        if (engine.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = engine.Scenes.LoadCount;
            scene = engine.Scenes.ActiveScene;
            stage = 0;
            wait = 30 + rnd.Range(0, 60);
            input.ReleaseAll();
            driver.Reset();
            if (scene == "garage") Stats.GarageVisits++;
        }
        if (input.PendingClicks > 0) return;
        if (wait > 0) { wait--; return; }
        if (scene == "game") playRun();
        else if (scene == "garage") playGarage();
    }

    private void playRun()
    {
        var rig = engine.Objects.FindWithTag(Tags.GameController);
        var ui = rig?.GetComponent<UiManager>();
        var director = rig?.GetComponent<mainManager>();
        if (ui == null || director == null) return;

        if (ui.deathMenu != null && ui.deathMenu.ActiveSelf)
        {
            driver.Release();
            afterDeath(ui);
            return;
        }
        if (stage == 50 && Zabrin.paused)
        {
            if (ui.pauseMenu != null && ui.pauseMenu.ActiveSelf) clickObject(ui.garageBtnTxt?.GameObject.Transform.Parent?.GameObject);
            stage = 0;
            wait = 30;
            return;
        }
        if (Zabrin.paused)
        {
            // Something paused the run (a lost focus, a stray key): carry on.
            if (ui.pauseMenu != null && ui.pauseMenu.ActiveSelf) clickCaption("CONTINUE", ui.pauseMenu);
            else input.Press(KeyboardKey.Escape);      // brings the menu up, to be continued from
            wait = 20;
            return;
        }
        if (!director.GameStarted)
        {
            input.Horizontal = rnd.Range(0, 2) == 0 ? -1f : 1f;   // the first steer starts the run
            Stats.Runs++;
            return;
        }
        if (driver.WantsToGiveUp && GivesUp)
        {
            // Stuck for good: end the run from the pause menu, as a person would.
            input.Press(KeyboardKey.Escape);
            stage = 50;
            wait = 20;
            driver.Reset();
            GiveUps++;
            return;
        }
        driver.Drive(director);
    }

    private void afterDeath(UiManager ui)
    {
        var tally = ui.deathMenu!.GetComponent<gameEndManager>();
        if (tally == null) return;
        switch (stage)
        {
            case 0:
                Stats.Deaths++;
                Stats.BestTime = Math.Max(Stats.BestTime, Zabrin.top3Times[0]);
                stage = 1;
                wait = 60;
                break;
            case 1 when tally.Counting:
                // Sometimes skip, sometimes watch every coin.
                if ((StayInRuns || rnd.Range(0, 3) == 0) && tally.skipBtn != null && tally.skipBtn.ActiveInHierarchy)
                    clickObject(tally.skipBtn);
                wait = 30;
                break;
            case 1:
                Stats.BestTime = Math.Max(Stats.BestTime, Zabrin.top3Times[0]);
                stage = 2;
                wait = 40;
                break;
            case 2:
                bool garage = !StayInRuns && (rnd.Range(0, 3) == 0 || (Zabrin.nextDailyBoxDate.Length == 0 && rnd.Range(0, 2) == 0));
                clickObject(garage ? tally.garageBtn : tally.contBtn);
                stage = 3;
                wait = 120;
                break;
        }
    }

    private void playGarage()
    {
        var manager = engine.Objects.FindWithTag(Tags.GameController)?.GetComponent<garageMenuManager>();
        if (manager == null) return;
        switch (stage)
        {
            case 0:
                stage = 1;
                if (dailyBoxReady() && clickCaption("DAILY")) { stage = 10; wait = 40; }
                break;
            case 10:
                clickOpen(manager);
                stage = 11;
                wait = 150;
                break;
            case 11:
                clickCaption("BACK");
                stage = 2;               // one box per visit: the open button stays hidden until the next visit
                wait = 40;
                break;
            case 1:
                stage = 2;
                if (Zabrin.totalCoins >= manager.costForCarBox() && garageMenuManager.anyCarLeftToWin() && clickCaption("CAR BOX"))
                {
                    stage = 20;
                    wait = 40;
                }
                break;
            case 20:
                clickOpen(manager);
                stage = 21;
                wait = 60 * 10;          // the reveal takes two game seconds, longer after a slow-motion death
                break;
            case 21:
                Stats.CarBoxes++;
                clickCaption("BACK");    // reloads the garage with the car unlocked
                stage = 99;
                wait = 60;
                break;
            case 2:
                stage = 3;
                if (rnd.Range(0, 3) == 0 && clickCaption("EXTRAS")) { stage = 30; wait = 50; }
                break;
            case 30:
                toggleSomeMutator();
                stage = 31;
                wait = 40;
                break;
            case 31:
                clickCaption("BACK");
                stage = 3;
                wait = 40;
                break;
            case 3:
                selectBestOwnedCar(manager);
                stage = 4;
                wait = 40;
                break;
            case 4:
                if (manager.selectBtn != null && manager.selectBtn.Interactable) clickObject(manager.selectBtn.GameObject);
                else clickCaption("BACK");
                stage = 99;
                wait = 120;
                break;
        }
    }

    private bool dailyBoxReady() =>
        Zabrin.nextDailyBoxDate.Length == 0 ||
        (garageMenuManager.tryParseBoxDate(Zabrin.nextDailyBoxDate, out var when) && when < engine.DateClock.Now);

    private void clickOpen(garageMenuManager manager)
    {
        var btn = manager.boxOpenText?.GameObject.Transform.Parent?.GameObject;
        if (btn != null && btn.ActiveInHierarchy) clickObject(btn);
    }

    private void toggleSomeMutator()
    {
        var list = engine.Objects.FindObjectOfType<extraMenuMutatorMaster>();
        if (list == null) return;
        var open = new List<UiButton>();
        var t = list.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var b = t.GetChild(i).GameObject.GetComponent<UiButton>();
            if (b != null && b.Interactable) open.Add(b);
        }
        if (open.Count > 0) clickObject(open[rnd.Range(0, open.Count)].GameObject);
    }

    /// <summary>Taps the button of the newest owned car (scrolling it into view first) so the run uses it.</summary>
    private void selectBestOwnedCar(garageMenuManager manager)
    {
        int best = 0;
        for (int n = 29; n >= 0; n--) if (Zabrin.carsOwned[n]) { best = rnd.Range(0, 3) == 0 ? rnd.Range(0, n + 1) : n; break; }
        if (!Zabrin.carsOwned[best]) best = 0;
        foreach (var btn in engine.Objects.All)
        {
            if (!btn.IsAlive || btn.Name != best.ToString(System.Globalization.CultureInfo.InvariantCulture)) continue;
            if (btn.GetComponent<garageCarBtn>() == null) continue;
            var list = btn.GetComponentInParent<UiScrollList>();
            var rect = btn.GetComponent<UiRect>();
            if (list != null && rect != null) list.ScrollTo(rect);
            clickObject(btn);
            return;
        }
        _ = manager;
    }

    /// <summary>Clicks the first active button whose label reads <paramref name="caption"/> (or starts with it).</summary>
    private bool clickCaption(string caption, GameObject? under = null)
    {
        buttons.Clear();
        engine.Objects.FindObjectsOfType(buttons);
        foreach (var b in buttons)
        {
            if (!b.GameObject.ActiveInHierarchy || !b.Interactable) continue;
            if (under != null && !isUnder(b.Transform, under.Transform)) continue;
            var label = b.GameObject.GetComponentInChildren<UiText>();
            if (label == null || !label.Text.StartsWith(caption, StringComparison.OrdinalIgnoreCase)) continue;
            clickObject(b.GameObject);
            return true;
        }
        return false;
    }

    private static bool isUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private void clickObject(GameObject? target)
    {
        if (target == null || !target.ActiveInHierarchy) return;
        var rect = target.GetComponent<UiRect>();
        if (rect == null) return;
        input.Click(rect.ScreenBox.Center);
        Stats.Clicks++;
    }
}
