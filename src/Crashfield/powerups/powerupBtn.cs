using Crashfield.Platform.Scene;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.Powerups;

/// <summary>
/// One of the two power-up buttons of the HUD. It appears when its slot fills, shuffles random icons for a
/// second, then shows the slot's power-up; pressing it hands the power-up to the manager. The slot's bound key
/// or button (left or right Shift, gamepad X or B, by default) fires the slot directly, shuffle and cooldown or not.
/// The HUD draws it from <see cref="Showing"/>, <see cref="Icon"/> and <see cref="Interactable"/>, and sends
/// clicks on it to <see cref="TaskOnClick"/> only while it is interactable.
/// </summary>
public class powerupBtn : Component
{
    public powerupManager? myManager;
    public int btnNum;

    private bool showing;
    private bool shuffling;
    private bool interactable;
    private int iconIndex = Powerup.None;

    public const float ShuffleTime = 1f;

    public bool Showing => showing;
    public bool Shuffling => shuffling;

    /// <summary>Pressable: settled and no cooldown running.</summary>
    public bool Interactable => interactable;

    /// <summary>The power-up number whose icon the button shows; -1 before it has shown any.</summary>
    public int IconIndex => iconIndex;

    public PowerupIcon? Icon
    {
        get
        {
            var icons = myManager?.powerupIcons;
            return icons != null && iconIndex >= 0 && iconIndex < icons.Count ? icons[iconIndex] : null;
        }
    }

    /// <summary>The control that fires this slot.</summary>
    public int Action => btnNum == 0 ? Controls.Slot1 : Controls.Slot2;

    /// <summary>The key named beside the button: the one bound now.</summary>
    public string KeyName => Controls.KeyName(FireKey);

    public KeyboardKey FireKey => Input.Bindings.Count > Action ? Input.Bindings.Key(Action) : Controls.Actions[Action].key;
    public int FirePadButton => Input.Bindings.Count > Action ? Input.Bindings.Button(Action) : Controls.Actions[Action].button;

    public override void OnStart()
    {
        Zabrin.powerup_btns[btnNum] = Powerup.None;
        Zabrin.powerupActivable = true;
        setBtnShowing(false);
    }

    public void setBtnShowing(bool Show)
    {
        showing = Show;
        if (!Show) return;
        shuffling = true;
        Invoke(nameof(stopShuffle), stopShuffle, ShuffleTime);
    }

    public void stopShuffle()
    {
        shuffling = false;
        setSprite(Zabrin.powerup_btns[btnNum]);
    }

    /// <summary>Shows the icon of power-up <paramref name="numImg"/>; a number without an icon changes nothing.</summary>
    public void setSprite(int numImg)
    {
        var icons = myManager?.powerupIcons;
        if (icons == null || numImg < 0 || numImg >= icons.Count) return;
        iconIndex = numImg;
    }

    /// <summary>Hands the slot's power-up to the manager, unless an earlier press is still waiting.</summary>
    public void TaskOnClick()
    {
        if (Zabrin.powerup_active != Powerup.None) return;
        Zabrin.powerup_active = Zabrin.powerup_btns[btnNum];
        Zabrin.powerup_btns[btnNum] = Powerup.None;
        setBtnShowing(false);
    }

    public override void OnFrame()
    {
        int slot = Zabrin.powerup_btns[btnNum];
        if (showing && slot == Powerup.None) setBtnShowing(false);
        else if (!showing && slot != Powerup.None) setBtnShowing(true);

        if (shuffling) setSprite(Random.Range(0, Powerup.Count));

        interactable = !shuffling && Zabrin.powerupActivable;

        if (Input.GetKey(FireKey) || Input.GetButton(FirePadButton)) TaskOnClick();
    }
}
