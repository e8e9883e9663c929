using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Garage;

/// <summary>Draws the car on display large and the others small, with their occluders.</summary>
public class garageCarSize : Component
{
    public Transform? ocultador;
    private garageMenuManager? manager;
    private string myName = "";

    public const float ShownScale = 1.5f, OtherScale = 0.8f, ShownCover = 6.7f, OtherCover = 3.7f;

    /// <summary>In the car strip the car on display is drawn this much larger than the others: enough to stand
    /// out, little enough to stay inside its card.</summary>
    public const float ShownInStrip = 0.95f;

    /// <summary>The longest car that fits a card at the strip's small scale; longer ones are shrunk to it.</summary>
    public const float FitLength = 4.1f;

    /// <summary>The car on the turntable is drawn at this scale.</summary>
    public const float TurntableScale = 2f;

    /// <summary>The sizes, which a layout may set to fit its frames; the constants above by default.</summary>
    public float shownScale = ShownScale, otherScale = OtherScale, shownCover = ShownCover, otherCover = OtherCover;

    /// <summary>Shrinks a long car (a truck, a bus) so it keeps to the same frame as the others.</summary>
    public float fit = 1f;

    public override void OnStart()
    {
        myName = GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        manager = FindWithTag(Tags.GameController)?.GetComponent<garageMenuManager>();
    }

    public override void OnFrame()
    {
        if (manager == null) return;
        bool shown = myName == manager.carShown;
        Transform.LocalScale = new Vector3((shown ? shownScale : otherScale) * fit);
        if (ocultador != null && ocultador.GameObject) ocultador.LocalScale = new Vector3(shown ? shownCover : otherCover);
    }
}
