using System.Numerics;
using Crashfield.Platform.UI;

namespace Crashfield.Run;

// How a message reaches the screen: its label (child 0) and its place on the canvas, in screen pixels.
public partial class UiMsg
{
    private void setLabel(string text)
    {
        var label = Transform.TryGetChild(0)?.GameObject.GetComponent<UiText>();
        if (label != null) label.Text = text;
    }

    private void place(float x, float y)
    {
        var rect = GetComponent<UiRect>();
        if (rect != null) rect.Position = new Vector3(x, y, 0f);
    }
}
