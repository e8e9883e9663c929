using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Content.Garage;

namespace Crashfield.Garage;

/// <summary>
/// Shows the UI panels of the garage controller's current menu mode and hides the others, so the screen-space
/// UI reads as if each viewpoint had its own; tints the shared open button for the box in view.
/// </summary>
public sealed class GarageViewSwitch : Component
{
    public garageMenuManager? manager;
    public UiImage? openButton;
    private readonly List<(GameObject panel, int modes)> panels = new();
    private int shown = -1;

    /// <summary>Shows <paramref name="panel"/> in the listed menu modes only.</summary>
    public void ShowIn(GameObject panel, params int[] modes)
    {
        int mask = 0;
        foreach (int m in modes) mask |= 1 << m;
        panels.Add((panel, mask));
        panel.SetActive(((mask >> Mode) & 1) != 0);
    }

    private int Mode => manager?.Mode ?? 0;

    public override void OnStart() => Apply();

    public override void OnFrame()
    {
        if (Mode != shown) Apply();
    }

    private void Apply()
    {
        int m = Mode;
        shown = m;
        foreach (var (panel, modes) in panels)
            if (panel) panel.SetActive(((modes >> m) & 1) != 0);
        if (openButton != null && (m == 1 || m == 2)) openButton.Color = m == 1 ? GarageStyle.CarBox : GarageStyle.DailyBox;
    }
}
