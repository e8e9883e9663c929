/*
 * Picks the camera's size once at start from the screen's orientation setting, then again each
 * frame from how the device is held, so turning the device takes effect within the scene.
 */
using Crashfield.Platform.Input;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Run;

/// <summary>Sizes an orthographic interface camera for portrait (23) or landscape (13).</summary>
public class UiOrienCamera : Component
{
    private Camera? me;
    public const float PortraitSize = 23f, LandscapeSize = 13f;

    public override void OnStart()
    {
        me = GetComponent<Camera>();
        if (me != null) me.OrthographicSize = Engine.Screen.Orientation == ScreenOrientation.Portrait ? PortraitSize : LandscapeSize;
    }

    public override void OnFrame()
    {
        if (me == null) return;
        var d = Input.DeviceOrientation;
        // A reading that is neither portrait nor landscape matches no branch and leaves the last
        // size in place.
        if (d is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown) me.OrthographicSize = PortraitSize;
        else if (d is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight) me.OrthographicSize = LandscapeSize;
    }
}
