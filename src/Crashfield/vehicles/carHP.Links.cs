using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.Vehicles;

// What a breaking car asks of the HUD and the power-ups.
public partial class carHP
{
    public void showDeathMenu()
    {
        var rig = FindWithTag(Tags.GameController);
        rig?.GetComponent<UiManager>()?.showDeathMenu();
    }

    private void giveBoxReward() => Crashfield.Powerups.powerupBox.giveBox(Engine);
}
