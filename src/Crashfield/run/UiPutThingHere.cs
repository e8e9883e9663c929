using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Run;

/// <summary>Keeps a 3D object at the world point behind an interface element.</summary>
public class UiPutThingHere : Component
{
    public GameObject? thing;

    public override void OnFrame()
    {
        var cam = Engine.Graphics.MainCamera;
        var rect = GetComponent<UiRect>();
        if (thing == null || !thing || cam == null || rect == null) return;
        thing.Transform.Position = cam.ScreenToWorld(rect.Position, Input.ScreenWidth, Input.ScreenHeight);
    }
}
