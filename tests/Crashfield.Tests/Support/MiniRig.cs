using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Tests.Support;

/// <summary>The smallest camera rig: an object whose child is the main camera.</summary>
public static class MiniRig
{
    public static GameObject Make(Engine engine, Vector3 at = default)
    {
        var rig = new GameObject(engine, "rig") { Tag = "GameController" };
        rig.Transform.Position = at;
        rig.CreateChild("camera").AddComponent<Camera>();
        return rig;
    }
}
