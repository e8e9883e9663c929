using Crashfield.Run;

namespace Crashfield.Vehicles;

// What a breaking car asks of the HUD and the power-ups.
public partial class carHP
{
    public void showDeathMenu()
    {
        var rig = FindWithTag("GameController");
        rig?.GetComponent<UiManager>()?.showDeathMenu();
    }

    private void giveBoxReward() => Crashfield.Powerups.powerupBox.giveBox(Engine);
}
