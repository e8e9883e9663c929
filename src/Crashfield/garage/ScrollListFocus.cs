using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Garage;

/// <summary>Scrolls a list once, when the scene starts, so that one of its items is in view.</summary>
public sealed class ScrollListFocus : Component
{
    public UiScrollList? list;
    public UiRect? item;

    public override void OnStart()
    {
        if (list != null && item != null) list.ScrollTo(item);
    }
}
