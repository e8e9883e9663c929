using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Run;

/// <summary>
/// A floating message: starts a screen width beyond the right edge, crosses the screen at screen width / 125
/// pixels per physics step (twice that while off screen), and is removed 5 s after it was made. When the window
/// changes size (fullscreen, a resize) the message keeps its share of the width and its height on the screen.
/// </summary>
public partial class UiMsg : Component
{
    private float speed;
    private float myposX;
    private float myposY;
    private float heightNorm;
    private float laidOutWidth, laidOutHeight;

    public const float Lifetime = 5f;

    public Vector2 ScreenPosition => new(myposX, myposY);
    public float Speed => speed;
    public string Text { get; private set; } = "";

    public override void OnCreate()
    {
        speed = Input.ScreenWidth / 125f;
        laidOutWidth = Input.ScreenWidth;
        laidOutHeight = Input.ScreenHeight;
        Destroy(GameObject, Lifetime);
    }

    public void setupText(string inText, float screenHeightNorm)
    {
        Text = inText;
        setLabel(inText);
        myposX = 2f * Input.ScreenWidth;
        heightNorm = screenHeightNorm;
        myposY = Input.ScreenHeight * screenHeightNorm;
        place(myposX, myposY);
    }

    public override void OnPhysicsStep()
    {
        if (Input.ScreenWidth != laidOutWidth || Input.ScreenHeight != laidOutHeight) fitScreen();
        place(myposX, myposY);
        myposX -= speed;
        if (myposX > Input.ScreenWidth || myposX < 0f) myposX -= speed;
    }

    private void fitScreen()
    {
        if (laidOutWidth > 0f) myposX *= Input.ScreenWidth / laidOutWidth;
        laidOutWidth = Input.ScreenWidth;
        laidOutHeight = Input.ScreenHeight;
        speed = Input.ScreenWidth / 125f;
        myposY = Input.ScreenHeight * heightNorm;
    }
}
