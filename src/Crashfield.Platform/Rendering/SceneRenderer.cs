using Crashfield.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>Draws the engine's scene into the window: the 3D world through the main camera, then the UI.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Engine _engine;

    public SceneRenderer(Engine engine) => _engine = engine;

    public void Render()
    {
        ClearBackground(new Color(178, 209, 229, 255));
        _engine.Ui.Render();
    }

    public void Dispose() { }
}
