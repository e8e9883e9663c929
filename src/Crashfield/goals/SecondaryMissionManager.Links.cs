using Crashfield.Platform.Scene;
using Crashfield.Powerups;

namespace Crashfield.Goals;

// Where the missions reach the rig's other managers.
public partial class SecondaryMissionManager
{
    /// <summary>The score popup template of the power-up manager beside it on the rig.</summary>
    private Template? pointsPrefab() => GetComponent<powerupManager>()?.pointsPrefab;
}
