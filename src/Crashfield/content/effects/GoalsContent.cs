using Crashfield.Goals;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.Effects;

/// <summary>The templates of the missions, achievements and double-coins area, and their managers on the rig.</summary>
public static class GoalsContent
{
    public static void Register(Resources resources)
    {
        resources.Register(DoubleCoinsArea.Path, DoubleCoinsArea.Make);
        resources.Register(DoubleCoinsArrow.Path, DoubleCoinsArrow.Make);
        resources.Register(Effects.PlayerMarker.Path, Effects.PlayerMarker.Make);
    }

    /// <summary>
    /// Puts the three managers on the camera rig, the double-coins one disabled until the player's car appears.
    /// <paramref name="doublePointsUI"/> is the HUD panel with the countdown label on its second child.
    /// </summary>
    public static void AddManagers(GameObject rig, Resources resources, GameObject? doublePointsUI)
    {
        rig.AddComponent<SecondaryMissionManager>();
        rig.AddComponent<achievementManager>();
        rig.AddComponent(new doublePointsAreaManager
        {
            doublePointsAreaPrefab = resources.Load(DoubleCoinsArea.Path),
            doublePointsArrowPrefab = resources.Load(DoubleCoinsArrow.Path),
            doublePointsUI = doublePointsUI,
            Enabled = false,
        });
        doublePointsUI?.SetActive(false);
    }
}
