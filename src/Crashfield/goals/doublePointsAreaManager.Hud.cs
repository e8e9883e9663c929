using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Goals;

// Where the double-coins manager reaches the HUD panel.
public partial class doublePointsAreaManager
{
    private UiText? countdownLabel;

    /// <summary>The countdown the panel's label shows while inside, "(30)" down to "(1)".</summary>
    public string CountdownText { get; private set; } = "";

    /// <summary>Whether the panel is up.</summary>
    public bool PanelShown => doublePointsUI && doublePointsUI!.ActiveSelf;

    private void showPanel(bool shown)
    {
        if (doublePointsUI) doublePointsUI!.SetActive(shown);
    }

    /// <summary>The countdown label on the panel's second child.</summary>
    private void findCountdownLabel() =>
        countdownLabel = doublePointsUI ? doublePointsUI!.Transform.TryGetChild(1)?.GameObject.GetComponent<UiText>() : null;

    private void setCountdownLabel(string text)
    {
        CountdownText = text;
        if (countdownLabel != null) countdownLabel.Text = text;
    }
}
