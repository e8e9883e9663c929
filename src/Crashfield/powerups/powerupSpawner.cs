using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.World;

namespace Crashfield.Powerups;

/// <summary>
/// A box place on a land tile. When the tile is made it decides once whether the tile gets its box at all;
/// if so it places the box as its child when the camera rig first comes within 100 units.
/// </summary>
public class powerupSpawner : DistancePoller
{
    public Template? boxPrefab;
    public float chance = 0.5f;

    private bool placed;

    public const float PlaceDistance = 100f;

    public bool Placed => placed;

    public override void OnStart()
    {
        if (chance < 1f && Random.Range(0f, 1f) > chance)
        {
            Destroy(GameObject);
            return;
        }
        startPolling();
    }

    public override void checkDistance()
    {
        if (distanceToRig(Transform.Position) < PlaceDistance) spawnNow();
    }

    public void spawnNow()
    {
        CancelInvoke(nameof(checkDistance));
        if (placed) return;
        placed = true;
        if (Instantiate(boxPrefab, Transform) != null && PlayCensus.Of(Engine) is { } census) census.boxesSpawned++;
    }
}
