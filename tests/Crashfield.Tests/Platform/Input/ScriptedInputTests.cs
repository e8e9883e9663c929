/*
 * Checks the frame-by-frame signals that ScriptedInput writes into an InputState, and the
 * arithmetic RaylibInput uses for the horizontal axis. One Poll stands for one frame: queued
 * clicks, touches, keys and focus changes become levels that last and edges that show for a single
 * Poll. The tests keep one state across polls, since an edge is a change from the frame before.
 */
using System.Numerics;
using Crashfield.Platform.Input;
using Raylib_cs;

namespace Crashfield.Tests.Platform.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// Copies the three pointer flags into a tuple after each Poll, because the same state object
    /// is overwritten by the next one.
    /// </summary>
    private static List<(bool down, bool pressed, bool released)> Play(ScriptedInput input, InputState state, int frames)
    {
        var seen = new List<(bool, bool, bool)>();
        for (int i = 0; i < frames; i++)
        {
            input.Poll(state);
            seen.Add((state.PointerDown, state.PointerPressed, state.PointerReleased));
        }
        return seen;
    }

    [Fact]
    public void Clicks_Queued_EachGoDownThenUp()
    {
        var input = new ScriptedInput();
        var state = new InputState();
        input.Click(new Vector2(1, 1));
        input.Click(new Vector2(2, 2));
        // Two clicks take four polls, down and up for each; the fifth shows that the pointer then
        // idles.
        var seen = Play(input, state, 5);
        Assert.Equal(new[]
        {
            (true, true, false), (false, false, true), (true, true, false), (false, false, true), (false, false, false),
        }, seen);
        Assert.Equal(0, input.PendingClicks);
    }

    [Fact]
    public void Click_DuringHeldTouch_StartsFromARaisedPointer()
    {
        var input = new ScriptedInput();
        var state = new InputState();
        input.TouchAt(new Vector2(5, 5));
        Play(input, state, 2);
        input.ReleaseTouch();
        input.Click(new Vector2(9, 9));
        // The held touch needs a frame of its own to go up, so the click's press comes in the
        // second poll and its release in the third.
        var seen = Play(input, state, 3);
        Assert.Equal(new[] { (false, false, true), (true, true, false), (false, false, true) }, seen);
        Assert.Equal(new Vector2(9, 9), state.Pointer);
    }

    [Fact]
    public void FocusLost_ReportedInOneFrameOnly()
    {
        var input = new ScriptedInput();
        var state = new InputState();
        // Sets the focused state that the next Poll is compared with; losing focus is a change
        // between two polls.
        input.Poll(state);
        input.Focused = false;
        input.Poll(state);
        Assert.True(state.FocusLost);
        Assert.False(state.WindowFocused);
        input.Poll(state);
        Assert.False(state.FocusLost);
    }

    [Fact]
    public void KeysAndButtons_PressedShowOneFrame_HeldStay()
    {
        var input = new ScriptedInput();
        var state = new InputState();
        input.Hold(KeyboardKey.A);
        input.PressButton(10);
        input.Poll(state);
        Assert.Equal((true, true, true), (state.GetKey(KeyboardKey.A), state.GetKeyDown(KeyboardKey.A), state.GetButtonDown(10)));
        input.Poll(state);
        Assert.Equal((true, false, false), (state.GetKey(KeyboardKey.A), state.GetKeyDown(KeyboardKey.A), state.GetButtonDown(10)));
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-0.4f, -0.4f)]
    public void Horizontal_IsClampedToUnitRange(float set, float expected)
    {
        var input = new ScriptedInput { Horizontal = set };
        var state = new InputState();
        input.Poll(state);
        Assert.Equal(expected, state.GetAxis("Horizontal"));
    }
}

public class HorizontalAxisTests
{
    [Theory]
    [InlineData(0f, 0.15f, 0f)]     // inside the dead zone
    [InlineData(0f, -1f, -1f)]
    [InlineData(0f, 0.6f, 0.5f)]    // (0.6 - 0.2) / 0.8
    [InlineData(1f, -0.5f, 1f)]     // keys pushed further win
    [InlineData(-1f, 0f, -1f)]
    public void CombineAxis_KeysAndStick_GiveTheAxis(float keys, float stick, float expected)
    {
        // The stick is rescaled beyond a dead zone of 0.2 and keeps its sign: -0.5 becomes -0.375,
        // which loses to keys at 1. Compared to four decimals because the float division is not
        // exact.
        Assert.Equal(expected, RaylibInput.CombineAxis(keys, stick), 4);
    }
}
