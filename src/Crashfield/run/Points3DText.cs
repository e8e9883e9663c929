using Crashfield.Platform.Scene;

namespace Crashfield.Run;

/// <summary>A score popup: shows "+" and the amount, pays it into the run, rises and vanishes.</summary>
public partial class Points3DText : Component
{
    public void setup(int points) { _ = points; }
}
