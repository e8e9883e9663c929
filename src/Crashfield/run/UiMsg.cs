using Crashfield.Platform.Scene;

namespace Crashfield.Run;

/// <summary>A floating message: enters from the right, crosses the screen and leaves on the left.</summary>
public partial class UiMsg : Component
{
    public void setupText(string inText, float screenHeightNorm) { _ = inText; _ = screenHeightNorm; }
}
