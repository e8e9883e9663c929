/*
 * Drives the garage from button presses, with mode as the state shared with the box code: it picks
 * the camera pose, decides which box the open button opens and lets the daily countdown run only
 * in mode 2. Showing a car means writing carShown, which ShowroomDisplay and garageCarSize compare
 * every frame, so neither needs a call. Leaving goes through pressedBack, which returns to pose 0,
 * reloads the garage or starts the game scene.
 */
using System.Globalization;
using System.Numerics;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Garage;

/// <summary>
/// The garage controller: moves its object between the four viewpoints, shows the wallet, the records and the
/// car on display with its stat bars, selects the car, switches mutators and leads back into a run.
/// </summary>
public partial class garageMenuManager : Component
{
    /// <summary>
    /// Index into Poses: 0 is the main view, 1 the car box, 2 the daily box, 3 the mutator list.
    /// </summary>
    private int mode;
    public string carShown = "000_ibiza";
    public UiText? scoreText;
    public UiText? carName;
    public Transform? carStats;
    public UiButton? selectBtn;
    public GameObject? boxResultUI;
    public GameObject? boxCarResultUI;
    public GameObject? boxBackUI;
    public ParticleEmitter? coinParticles;
    public UiText? boxOpenText;
    public GameObject? extraMenuThingy;
    public GameObject? loadingUI;
    public Transform? carLootBoxContainerMaster;
    public Template? carLootBoxBrokenPrefab;
    public UiText?[] top3Scores = new UiText?[3];
    public UiText?[] top3Times = new UiText?[3];
    /// <summary>
    /// Set once a car box is paid for. Car buttons read ownership only when they start, so
    /// pressedBack must reload the scene for the new car to appear as owned.
    /// </summary>
    private bool reloadScene;
    private DateTime nextBoxDate;

    public int Mode => mode;
    public bool ReloadScene => reloadScene;

    /// <summary>The pose of each menu mode: Euler angles and position.</summary>
    public static readonly (Vector3 euler, Vector3 position)[] Poses =
    {
        (new Vector3(30f, 0f, 0f), new Vector3(0f, 18f, 0f)),
        (new Vector3(32f, -90f, 0f), new Vector3(0f, 18f, -50f)),
        (new Vector3(32f, 90f, 0f), new Vector3(0f, 18f, -50f)),
        (new Vector3(32f, 180f, 0f), new Vector3(0f, 18f, -100f)),
    };

    public override void OnStart()
    {
        var screen = Engine.Screen;
        screen.AutorotateToLandscapeLeft = true;
        screen.AutorotateToLandscapeRight = true;
        screen.AutorotateToPortrait = false;
        screen.AutorotateToPortraitUpsideDown = false;
        screen.Orientation = Crashfield.Platform.Input.ScreenOrientation.AutoRotation;
        setText(scoreText, Zabrin.totalCoins);
        // achievementManager raises this flag when an achievement is reached; pressedMutatorMenu
        // clears it.
        extraMenuThingy?.SetActive(Zabrin.checkExtrasMenu);
        for (int i = 0; i < 3; i++)
        {
            setText(top3Scores[i], Zabrin.top3Scores[i]);
            if (top3Times[i] != null) top3Times[i]!.Text = ClockText.Format(Zabrin.top3Times[i]);
        }
    }

    private static void setText(UiText? label, int value)
    {
        if (label != null) label.Text = UiText.Grouped(value);
    }

    private void takePose(int m)
    {
        Transform.Rotation = Euler.ToQuaternion(Poses[m].euler);
        Transform.Position = Poses[m].position;
    }

    public void newCarToShow(int carNum, GameObject? car)
    {
        carShown = Zabrin.getCarCodeForNum(carNum);
        if (carName != null) carName.Text = Zabrin.getCarNameForCode(carShown);
        // Without a model the bars keep the previous car's values, while name and select button
        // still change.
        if (car != null && carStats != null)
        {
            var (speed, durability, weight) = statBars(car);
            setBar(0, speed);
            setBar(1, durability);
            setBar(2, weight);
        }
        // An unowned car can be viewed but not chosen. pressedSelect stores carShown as it stands,
        // so ownership is applied here; a number out of range counts as unowned.
        if (selectBtn != null) selectBtn.Interactable = carNum >= 0 && carNum < Zabrin.carsOwned.Length && Zabrin.carsOwned[carNum];
    }

    /// <summary>The three stat bars of a car: top speed / 25, durability, mass / 5.</summary>
    public static (float speed, float durability, float weight) statBars(GameObject car)
    {
        var mov = car.GetComponent<carMov>();
        var hp = car.GetComponent<carHP>();
        var body = car.GetComponent<Crashfield.Platform.Physics.Rigidbody>();
        float speed = mov != null ? mov.topSpeed / 25f : 0f;
        // Durability is hit points less 20 for each damage multiplier, over 300: 300 points with
        // both multipliers at 1 give 260 / 300, about 0.87. A missing component leaves its bar at
        // 0.
        float durability = hp != null ? (hp.hp - 20f * hp.CarsDmgMul - 20f * hp.treeDmgMul) / 300f : 0f;
        float weight = body != null ? body.Mass / 5f : 0f;
        return (speed, durability, weight);
    }

    /// <summary>
    /// Callers must have checked carStats for null first, as newCarToShow does.
    /// </summary>
    private void setBar(int child, float fill)
    {
        var bar = carStats!.TryGetChild(child)?.GameObject.GetComponentInChildren<UiImage>();
        if (bar != null) bar.FillAmount = fill;
    }

    public void pressedSelect()
    {
        Zabrin.currentCarCode = carShown;
        Engine.Scenes.LoadScene("game");
    }

    public void pressedBack()
    {
        // From the main view, back leads into the game; from the others it leads to the main view,
        // by a full reload if a car box was opened.
        if (mode == 0)
        {
            Engine.Scenes.LoadScene("game");
            return;
        }
        if (reloadScene)
        {
            loadingUI?.SetActive(true);
            Engine.Scenes.LoadScene("garage");
            return;
        }
        mode = 0;
        takePose(0);
    }

    public void pressedMutatorMenu()
    {
        mode = 3;
        takePose(3);
        Zabrin.checkExtrasMenu = false;
        extraMenuThingy?.SetActive(false);
    }

    /// <summary>
    /// Works as a toggle: with 3 active, pressing 3 gives None and pressing 5 switches straight to
    /// 5, so at most one mutator is active.
    /// </summary>
    public void pressedActivateMutatorBtn(int inMode) =>
        Zabrin.activeMutator = Zabrin.activeMutator == inMode ? Mutators.None : inMode;

    public void cheat()
    {
        Zabrin.achievementCounter[Counters.Bounced] += 250;
        Zabrin.achievementCounter[Counters.ChasersGone] += 1000;
    }
}
