using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;

namespace Crashfield.Content;

/// <summary>The garage scene: the showroom and the garage controller.</summary>
public static class GarageScene
{
    public static void Build(Engine engine)
    {
        var ctrl = new GameObject(engine, "garage") { Tag = "GameController" };
        _ = ctrl;
    }
}
