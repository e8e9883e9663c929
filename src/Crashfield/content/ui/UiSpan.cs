using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Content.Ui;

/// <summary>Boxes that stretch between two anchors of their parent, for layouts that follow the screen's shape.</summary>
public static class UiSpan
{
    /// <summary>A box between two anchors of its parent, inset by offsets from their corners (canvas units).</summary>
    public static UiRect Make(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var r = parent.CreateChild(name).AddComponent<UiRect>();
        r.SetAnchors(anchorMin, anchorMax);
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
        r.OffsetMin = offsetMin;
        r.OffsetMax = offsetMax;
        return r;
    }
}
