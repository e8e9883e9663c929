using Crashfield.Platform.Scene;

namespace Crashfield.Run;

// Where the director reaches the rig's other managers; each grows as those managers arrive.
public partial class mainManager
{
    private void restartScene() => Engine.Scenes.LoadScene("game");

    private void enableMeteorsIfAsked() { }

    private void activateChaserSlot(GameObject slot) => slot.SetActive(true);

    private void onCarSpawned(GameObject car) { _ = car; }
}
