using Crashfield.Platform.Audio;
using Crashfield.Platform.Input;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Run;

/// <summary>
/// The in-run HUD: coins, clock and health; the tutorial hints before the start; pause, continue, garage
/// and restart; the death menu when the run ends.
/// </summary>
public partial class UiManager : Component
{
    public UiText? scoreTxt;
    public UiText? timeTxt;
    public GameObject? tutoObj;
    public GameObject? pauseBtn;
    public GameObject? pauseMenu;
    public GameObject? deathMenu;
    public UiImage? hpBar;
    public UiText? garageBtnTxt;
    public List<GameObject> exclamations = new();

    private carHP? myCarHp;
    private AudioSource? audio;
    private float lastHp = 1f;
    private int tutoNum;
    private int shownSeconds = -1;

    public static readonly string[] TutorialHints =
    {
        "touch either side to turn that way",
        "touch both sides to go backwards",
        "avoid trees and traffic",
        "smash everything else!",
    };

    /// <summary>The default pause button (Start); the player may bind another.</summary>
    public const int PauseButton = Crashfield.Platform.Input.InputState.PadStart;

    public override void OnStart()
    {
        // A pause left over from the last scene (Escape on its death menu) never carries into a new run.
        Zabrin.paused = false;
        showTuto();
        var screen = Engine.Screen;
        screen.AutorotateToLandscapeLeft = screen.AutorotateToLandscapeRight = true;
        screen.AutorotateToPortrait = screen.AutorotateToPortraitUpsideDown = true;
        screen.Orientation = ScreenOrientation.AutoRotation;
        audio = GetComponent<AudioSource>();
    }

    public void showTuto()
    {
        if (tutoObj == null || !tutoObj.ActiveInHierarchy) return;
        // The phone's texts for touch; on the desktop, the words of the device last used.
        string hint = TutorialWords.Hint(tutoNum, Input.LastDevice, TutorialWords.KeysOf(Input.Bindings));
        tutoNum++;
        GetComponent<msgManager>()?.showMsg(hint, tutoObj, 0.8f);
        if (tutoNum >= 4)
        {
            tutoNum = 0;
            Invoke(nameof(showTuto), showTuto, 10f);
        }
        else
        {
            Invoke(nameof(showTuto), showTuto, 4f);
        }
    }

    public void hideTuto()
    {
        tutoObj?.SetActive(false);
        GetComponent<Crashfield.Goals.SecondaryMissionManager>()?.tryToShowMsg();
    }

    public void setupCar(GameObject car)
    {
        myCarHp = car.GetComponent<carHP>();
        if (garageBtnTxt != null) garageBtnTxt.Text = "end Run";
    }

    public override void OnFrame()
    {
        scoreTxt?.SetNumber(Zabrin.currentCoins);
        if (timeTxt != null && shownSeconds != Zabrin.currentSeconds)
        {
            shownSeconds = Zabrin.currentSeconds;
            timeTxt.Text = ClockText.Format(shownSeconds);
        }
        if (myCarHp)
        {
            float hp = myCarHp!.hp / myCarHp.MaxHp;
            if (hpBar != null) hpBar.FillAmount = hp;
            if (hp != lastHp)
            {
                lastHp = hp;
                if (audio != null)
                {
                    if (audio.IsPlaying) audio.Stop();
                    audio.Play();
                }
            }
        }
        var input = Input;
        bool pauseKey = input.GetKeyDown(KeyboardKey.Escape) || input.Bindings.Pressed(input, Controls.Pause);
        // A window that loses focus mid-run pauses, as the Escape key does.
        bool lostFocus = input.FocusLost && !Zabrin.paused && !(deathMenu != null && deathMenu.ActiveSelf);
        if (pauseKey && Zabrin.paused && pauseMenu != null && pauseMenu.ActiveSelf)
        {
            // On the desktop the same key closes the menu it opened.
            PauseContinuePressed();
            pauseMenu.SetActive(false);
        }
        else if (pauseKey || lostFocus)
        {
            PausePressed();
            pauseMenu?.SetActive(true);
        }
    }

    public void PausePressed()
    {
        updateExclams();
        Zabrin.paused = true;
    }

    public void PauseContinuePressed() => Zabrin.paused = false;

    public void PauseGaragePressed()
    {
        PauseContinuePressed();
        Zabrin.saveGame();
        var screen = Engine.Screen;
        if (screen.Orientation != ScreenOrientation.LandscapeRight) screen.Orientation = ScreenOrientation.LandscapeLeft;
        Engine.Scenes.LoadScene("garage");
    }

    public void PauseRestartPressed() => Engine.Scenes.LoadScene("game");

    /// <summary>The pause menu's garage button: ends the run once the car exists, else leaves for the garage.</summary>
    public void suicide()
    {
        if (myCarHp)
        {
            PauseContinuePressed();
            pauseBtn?.SetActive(false);
            pauseMenu?.SetActive(false);
            myCarHp!.die();
        }
        else
        {
            PauseGaragePressed();
        }
    }

    public void showDeathMenu()
    {
        updateExclams();
        pauseBtn?.SetActive(false);
        timeTxt?.GameObject.Transform.Parent?.GameObject.SetActive(false);
        pauseMenu?.SetActive(false);
        deathMenu?.SetActive(true);
        var director = GetComponent<mainManager>();
        if (director != null) director.gameEnded = true;
    }

    private void updateExclams()
    {
        foreach (var mark in exclamations) mark?.SetActive(Zabrin.checkExtrasMenu);
    }
}
