using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Powerups;

/// <summary>Shows a power-up slot on the HUD: the disc while it holds something, its (shuffling) icon, and
/// clicks through to the slot while it can fire.</summary>
public class PowerupButtonView : Component
{
    public powerupBtn? slot;
    public UiImage? icon;
    public GameObject? disc;
    public IReadOnlyList<Sprite> sprites = Array.Empty<Sprite>();

    private int shownIcon = -1;

    public void clicked()
    {
        if (slot != null && slot.Interactable) slot.TaskOnClick();
    }

    public override void OnFrame()
    {
        if (slot == null) return;
        bool show = slot.Showing;
        if (disc != null && disc.ActiveSelf != show) disc.SetActive(show);
        if (!show || icon == null) return;
        int i = slot.IconIndex;
        if (i != shownIcon && i >= 0 && i < sprites.Count)
        {
            shownIcon = i;
            icon.Sprite = sprites[i];
        }
        var button = disc?.GetComponent<UiButton>();
        if (button != null) button.Interactable = slot.Interactable;
    }
}
