using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.UI;

/// <summary>The screen-space UI: canvases, their widgets, and pointer handling before the frame hooks.</summary>
public sealed class UiSystem
{
    internal UiSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Routes this frame's pointer to buttons; runs right after input is read.</summary>
    internal void ProcessInput() { }

    /// <summary>Draws every visible canvas over the 3D picture (window only).</summary>
    public void Render() { }
}
