using Crashfield.Platform.Scene;
using Crashfield.Vehicles;

namespace Crashfield.Powerups;

/// <summary>The eight chaser slots of the camera rig (its children 1 to 8), looked up once.</summary>
public sealed class ChaserSlots
{
    public const int Count = 8;

    private readonly AiCarDriver?[] drivers = new AiCarDriver?[Count];

    /// <summary>Finds the slots of <paramref name="rig"/>; a missing slot stays empty.</summary>
    public void find(GameObject? rig)
    {
        for (int i = 0; i < Count; i++)
            drivers[i] = rig ? rig!.Transform.TryGetChild(i + 1)?.GameObject.GetComponent<AiCarDriver>() : null;
    }

    /// <summary>The current car of slot <paramref name="slot"/> (1 to 8), or null.</summary>
    public Transform? carOf(int slot)
    {
        var d = drivers[slot - 1];
        return d ? d!.getCurrentCarTrans() : null;
    }

    /// <summary>The car's health, or 0 for a car without health (never a target).</summary>
    public static float hpOf(Transform car) => car.GameObject.GetComponent<carHP>()?.hp ?? 0f;
}
