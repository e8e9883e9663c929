using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;

namespace Crashfield.Content;

/// <summary>The game scene: the camera rig and its managers; the world is laid by the run director.</summary>
public static class GameScene
{
    public static void Build(Engine engine)
    {
        var rig = new GameObject(engine, "camRig") { Tag = "GameController" };
        _ = rig;
    }
}
