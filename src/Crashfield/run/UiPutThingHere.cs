using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Run;

/// <summary>
/// Keeps a 3D object at the world point behind its interface element: the element's position read as a screen
/// point, its depth as the distance in front of the camera. The camera is the main one unless <see cref="cam"/>
/// names the interface camera that draws the object. Drawn over the interface, such an object hides while
/// something else lies over its element (a menu's dimmed backdrop), as the element itself is hidden.
/// </summary>
public class UiPutThingHere : Component
{
    public GameObject? thing;
    public Camera? cam;

    private UiRect? rect;

    public override void OnStart() => rect = GetComponent<UiRect>();

    public override void OnFrame()
    {
        var through = cam ?? Engine.Graphics.MainCamera;
        if (thing == null || !thing || through == null || rect == null) return;
        var at = rect.Position;
        thing.Transform.Position = through.ScreenToWorld(at, Input.ScreenWidth, Input.ScreenHeight);
        if (cam != null && cam.OverInterface) thing.SetActive(!coveredAt(new Vector2(at.X, at.Y)));
    }

    /// <summary>Whether the topmost thing the pointer would hit there is neither the element nor one it lies on.</summary>
    private bool coveredAt(Vector2 pixel)
    {
        var hit = Engine.Ui.Raycast(pixel);
        if (hit == null) return false;
        for (var t = Transform; t != null; t = t.Parent)
            if (t == hit.Transform) return false;
        return true;
    }
}
