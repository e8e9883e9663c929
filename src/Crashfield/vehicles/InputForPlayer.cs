using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>
/// Turns touches, the "Horizontal" axis and the bound reverse key or button into the two steering flags, each frame step,
/// and hands them to the chase camera. The top and bottom tenths of the screen belong to the buttons.
/// </summary>
public class InputForPlayer : Component
{
    public gameCam? myCam;
    private float marginY;

    public float MarginY => marginY;

    public override void OnCreate() => marginY = Input.ScreenHeight / 10;

    public override void OnFrame()
    {
        if (Zabrin.paused) return;
        bool left = false, right = false;
        var input = Input;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var p = input.GetTouch(i).Position;
            if (p.Y > marginY && p.Y < h - marginY)
            {
                if (p.X < w / 2) left = true;
                else right = true;
            }
        }
        float axis = input.GetAxis("Horizontal");
        if (axis < 0f) left = true;
        else if (axis > 0f) right = true;
        if (input.Bindings.Held(input, Controls.Reverse))
        {
            left = true;
            right = true;
        }
        if (myCam) myCam!.sendInput(left, right);
    }
}
