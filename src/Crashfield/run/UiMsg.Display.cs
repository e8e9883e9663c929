namespace Crashfield.Run;

// How a message reaches the screen: its label (child 0) and its place on the canvas.
public partial class UiMsg
{
    private void setLabel(string text) { _ = text; }

    private void place(float x, float y) { _ = x; _ = y; }
}
