using Crashfield.Platform.Scene;
using Crashfield.Vehicles;

namespace Crashfield.Run;

// Where the director reaches the rig's other managers; each grows as those managers arrive.
public partial class mainManager
{
    private void restartScene() => Engine.Scenes.LoadScene("game");

    private void enableMeteorsIfAsked() { }

    private static void activateChaserSlot(GameObject slot) => slot.GetComponent<AiCarDriver>()?.spawnMyCar();

    private void onCarSpawned(GameObject car)
    {
        _ = car;
        var area = GetComponent<Crashfield.Goals.doublePointsAreaManager>();
        if (area != null) area.Enabled = true;
    }
}
