using Crashfield.Platform.Scene;

namespace Crashfield.Goals;

// Where the double-coins manager reaches the HUD panel. The label itself arrives with the UI layer.
public partial class doublePointsAreaManager
{
    /// <summary>The countdown the panel's label shows while inside, "(30)" down to "(1)".</summary>
    public string CountdownText { get; private set; } = "";

    /// <summary>Whether the panel is up.</summary>
    public bool PanelShown => doublePointsUI && doublePointsUI!.ActiveSelf;

    private void showPanel(bool shown)
    {
        if (doublePointsUI) doublePointsUI!.SetActive(shown);
    }

    /// <summary>Binds the countdown to the label on the panel's second child.</summary>
    private void setCountdownLabel(string text) => CountdownText = text;
}
