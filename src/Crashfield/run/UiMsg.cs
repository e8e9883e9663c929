using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Run;

/// <summary>
/// A floating message: starts a screen width beyond the right edge, crosses the screen at screen width / 125
/// pixels per physics step (twice that while off screen), and is removed 5 s after it was made.
/// </summary>
public partial class UiMsg : Component
{
    private float speed;
    private float myposX;
    private float myposY;

    public const float Lifetime = 5f;

    public Vector2 ScreenPosition => new(myposX, myposY);
    public float Speed => speed;
    public string Text { get; private set; } = "";

    public override void OnCreate()
    {
        speed = Input.ScreenWidth / 125f;
        Destroy(GameObject, Lifetime);
    }

    public void setupText(string inText, float screenHeightNorm)
    {
        Text = inText;
        setLabel(inText);
        myposX = 2f * Input.ScreenWidth;
        myposY = Input.ScreenHeight * screenHeightNorm;
        place(myposX, myposY);
    }

    public override void OnPhysicsStep()
    {
        place(myposX, myposY);
        myposX -= speed;
        if (myposX > Input.ScreenWidth || myposX < 0f) myposX -= speed;
    }
}
