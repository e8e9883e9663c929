/*
 * Takes the anchors the element has at start as its landscape layout and the public fields as its
 * portrait one. The screen's orientation chooses the first layout; after that OnFrame follows the
 * device's orientation and keeps the last layout on any other reading.
 */
using System.Numerics;
using Crashfield.Platform.Input;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Run;

/// <summary>Swaps an interface element's anchors between its landscape layout and a portrait one.</summary>
public class UiOrientationAdapting : Component
{
    public Vector2 anchorMinPortrait;
    public Vector2 anchorMaxPortrait;
    private Vector2 anchorMinLandscape;
    private Vector2 anchorMaxLandscape;
    private UiRect? myRTrans;
    /// <summary>
    /// True only once the rect is found and its anchors are stored, so apply needs no null check.
    /// </summary>
    private bool ready;

    public override void OnStart()
    {
        myRTrans = GetComponent<UiRect>();
        if (myRTrans == null) return;
        // Read before the first apply, which may overwrite them with the portrait pair.
        anchorMinLandscape = myRTrans.AnchorMin;
        anchorMaxLandscape = myRTrans.AnchorMax;
        apply(Screen.IsPortrait(Engine.Screen.Orientation));
        ready = true;
    }

    public override void OnFrame()
    {
        if (!ready) return;
        var d = Input.DeviceOrientation;
        if (d is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown) apply(true);
        else if (d is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight) apply(false);
    }

    private void apply(bool portrait)
    {
        if (portrait) myRTrans!.SetAnchors(anchorMinPortrait, anchorMaxPortrait);
        else myRTrans!.SetAnchors(anchorMinLandscape, anchorMaxLandscape);
    }
}
