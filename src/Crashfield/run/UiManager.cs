using Crashfield.Platform.Scene;

namespace Crashfield.Run;

/// <summary>The HUD: coins, clock, health, pause, tutorial, and the death menu.</summary>
public partial class UiManager : Component
{
    public void showDeathMenu() { }
}
