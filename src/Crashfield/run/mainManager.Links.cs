/*
 * Passes the director's events on to other components, skipping those that are absent.
 * restartScene serves the first-run reload in OnCreate; onCarSpawned runs last in spawnMyCar, once
 * the car is tagged and handed to the camera.
 */
using Crashfield.Goals;
using Crashfield.Platform.Scene;
using Crashfield.Vehicles;

namespace Crashfield.Run;

// Where the director reaches the rig's other managers.
public partial class mainManager
{
    public musicMaster? musMaster;

    private void restartScene()
    {
        var ui = GetComponent<UiManager>();
        if (ui != null) ui.PauseRestartPressed();
        else Engine.Scenes.LoadScene("game");
    }

    private void enableMeteorsIfAsked()
    {
        if (State.Zabrin.activeMutator != State.Mutators.MeteorShower) return;
        var meteors = GetComponent<Crashfield.Powerups.meteorManager>();
        if (meteors != null) meteors.Enabled = true;
    }

    private static void activateChaserSlot(GameObject slot) => slot.GetComponent<AiCarDriver>()?.spawnMyCar();

    private void onCarSpawned(GameObject car)
    {
        playerMarkerPrefab?.Instantiate(Engine, car.Transform);
        // Replaces the waiting car's paint, so PlayerPaint now belongs to the car being driven.
        PlayerPaint = car.GetComponent<carPaint>();
        var ui = GetComponent<UiManager>();
        ui?.hideTuto();
        ui?.setupCar(car);
        var area = GetComponent<doublePointsAreaManager>();
        if (area != null) area.Enabled = true;
        musMaster?.nextSong();
    }
}
