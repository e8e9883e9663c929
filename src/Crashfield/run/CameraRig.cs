using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;

namespace Crashfield.Run;

/// <summary>The camera rig: the parent of the main camera, which stands for the player's position.</summary>
public static class CameraRig
{
    public static Transform? Find(Engine engine) => engine.Graphics.MainCamera?.Transform.Parent;
}
