using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Rendering;

/// <summary>What there is to draw: cameras, lights and renderers register here while they are active.</summary>
public sealed class Graphics
{
    internal Graphics(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
