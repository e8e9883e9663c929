using Crashfield.Platform.Scene;

namespace Crashfield.Goals;

// Where the missions reach the rig's other managers.
public partial class SecondaryMissionManager
{
    /// <summary>Interim: the score popup template, until the power-up manager on the rig provides its own.</summary>
    public Template? interimPointsPrefab;

    private Template? pointsPrefab() => interimPointsPrefab;
}
