using Crashfield.Platform.Scene;

namespace Crashfield.Run;

/// <summary>Creates the floating messages that cross the screen from right to left.</summary>
public partial class msgManager : Component
{
    public Template? uiMsgPrefab;
    public GameObject? uiMsgDefTarget;

    /// <summary>Shows <paramref name="inText"/> (upper-cased) at a height given as a fraction of the screen.</summary>
    public void showMsg(string inText, GameObject? objToParent, float screenHeightNorm)
    {
        var parent = objToParent ?? uiMsgDefTarget;
        if (!parent || uiMsgPrefab == null) return;
        var msg = uiMsgPrefab.Instantiate(Engine, parent!.Transform);
        msg.GetComponent<UiMsg>()?.setupText(inText.ToUpperInvariant(), screenHeightNorm);
    }
}
