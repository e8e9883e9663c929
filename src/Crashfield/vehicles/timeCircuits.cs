/*
 * Each frame the body's speed, vertical motion included, picks one of three states: travel, sparks
 * or quiet. Travel switches the shared active mutator, records the trip, opens the death menu and
 * removes the car.
 */
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>
/// The time machine: sparks above 33 units/s, and above 42 it travels, toggling the future (mutator 10),
/// leaving its remains and ending the run at once.
/// </summary>
public class timeCircuits : Component
{
    public ParticleEmitter? parts;
    public Template? remains;

    private Rigidbody? myRig;
    private float spd;

    public const float TravelSpeed = 42f;
    public const float SparkSpeed = 33f;

    public override void OnStart() => myRig = GetComponent<Rigidbody>();

    public override void OnFrame()
    {
        if (myRig == null) return;
        spd = myRig.Velocity.Length();
        // Both limits are strict: exactly 42 still sparks, and exactly 33 stops the sparks.
        if (spd > TravelSpeed) travel();
        else if (spd > SparkSpeed) { if (parts != null && !parts.IsPlaying) parts.Play(); }
        else if (parts != null && parts.IsPlaying) parts.Stop();
    }

    private void travel()
    {
        // Only the outward trip raises the achievement counter; a trip made in the future resets
        // the mutator to None. The census below counts both.
        if (Zabrin.activeMutator != Mutators.TheFuture)
        {
            Zabrin.achievementCounter[Counters.TripsToTheFuture]++;
            Zabrin.activeMutator = Mutators.TheFuture;
        }
        else
        {
            Zabrin.activeMutator = Mutators.None;
        }
        Instantiate(remains, Transform.Position, Transform.Rotation);
        if (PlayCensus.Of(Engine) is { } census) census.timeMachineTrips++;
        FindWithTag(Tags.GameController)?.GetComponent<UiManager>()?.showDeathMenu();
        Destroy(GameObject);
        // Disabled along with the removal, so that no later frame makes a second trip and flips
        // the mutator back.
        Enabled = false;
    }
}
