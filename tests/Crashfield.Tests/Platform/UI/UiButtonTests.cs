/*
 * Drives buttons through scripted pointer input in a UiTestScene and checks which listeners run
 * and which state the button reports. ui.Button returns the button together with a click counter
 * already attached as a listener. Input takes effect when the scene steps, so tests that move or
 * touch by hand call Step after each change.
 */
using System.Numerics;
using Crashfield.Platform.UI;

namespace Crashfield.Tests.Platform.UI;

public class UiButtonTests
{
    /// <summary>
    /// The point 150, 120 lies inside the button, which spans 100, 100 to 300, 180. A missing click
    /// is therefore due to the flags and not to the position.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Click_ThroughScriptedInput_CallsListenerOnlyWhileInteractableAndActive(bool interactable, bool active, int expected)
    {
        var ui = new UiTestScene();
        var (button, clicks) = ui.Button("b", new Vector2(100, 100), new Vector2(200, 80));
        button.Interactable = interactable;
        button.GameObject.SetActive(active);

        ui.Click(new Vector2(150, 120));

        Assert.Equal(expected, clicks.Count);
    }

    /// <summary>
    /// The click made while the button is disabled must be dropped, not held back until it is
    /// enabled again. Three clicks thus give a count of 2.
    /// </summary>
    [Fact]
    public void Click_InteractableSwitchedBack_CallsListenerAgain()
    {
        var ui = new UiTestScene();
        var (button, clicks) = ui.Button("b", new Vector2(100, 100), new Vector2(200, 80));
        button.Interactable = false;
        ui.Click(new Vector2(150, 120));
        button.Interactable = true;
        ui.Click(new Vector2(150, 120));
        ui.Click(new Vector2(150, 120));
        Assert.Equal(2, clicks.Count);
    }

    [Theory]
    [InlineData(true, 0)]   // a panel drawn later covers the button and takes the click
    [InlineData(false, 1)]  // the same panel with raycasting off lets it through
    public void Click_UnderLaterPanel_IsBlockedByTheTopmostTarget(bool panelCatches, int expected)
    {
        var ui = new UiTestScene();
        var (_, clicks) = ui.Button("b", new Vector2(100, 100), new Vector2(200, 80));
        // The panel spans 0, 0 to 400, 400 and so covers the whole button. Being added later puts
        // it on top.
        var panel = ui.Box("panel", new Vector2(0, 0), new Vector2(400, 400)).GameObject.AddComponent<UiImage>();
        panel.RaycastTarget = panelCatches;

        ui.Click(new Vector2(150, 120));

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void Click_ReleasedOffTheButton_DoesNotFire()
    {
        var ui = new UiTestScene();
        var (_, clicks) = ui.Button("b", new Vector2(100, 100), new Vector2(200, 80));
        // Press, drag and release each get their own step, so the scene sees the finger go down on
        // the button and come up elsewhere. Both ends must be on the button for a click.
        ui.Input.TouchAt(new Vector2(150, 120));
        ui.Step();
        ui.Input.TouchAt(new Vector2(600, 500));
        ui.Step();
        ui.Input.ReleaseTouch();
        ui.Step();
        Assert.Equal(0, clicks.Count);
    }

    [Fact]
    public void State_FollowsPointerAndFlag()
    {
        var ui = new UiTestScene();
        var (button, _) = ui.Button("b", new Vector2(100, 100), new Vector2(200, 80));
        Assert.Equal(UiButtonState.Normal, button.State);

        ui.Input.MovePointer(new Vector2(150, 120));
        ui.Step();
        Assert.Equal(UiButtonState.Hover, button.State);

        ui.Input.TouchAt(new Vector2(150, 120));
        ui.Step();
        Assert.Equal(UiButtonState.Pressed, button.State);
        Assert.Equal(button.PressedTint, button.CurrentTint);

        // The touch is still down here and no step follows. Disabled must therefore win over
        // Pressed and show at once, in the tint as well.
        button.Interactable = false;
        Assert.Equal(UiButtonState.Disabled, button.State);
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    [Fact]
    public void Listeners_OneThrows_OthersStillRunAndFaultIsCounted()
    {
        var ui = new UiTestScene();
        var (button, clicks) = ui.Button("b", new Vector2(100, 100), new Vector2(200, 80));
        // Removes the counter that the scene attached, so that it can be added again behind the
        // throwing listener. A count of 1 then proves that the call list went on after the
        // exception.
        button.RemoveAllListeners();
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(clicks.Hit);

        ui.Click(new Vector2(150, 120));

        Assert.Equal(1, clicks.Count);
        Assert.Equal(1, ui.Engine.Lifecycle.ExceptionsCaught);
    }

    [Fact]
    public void Clicks_QueuedTogether_EachReachTheirButton()
    {
        var ui = new UiTestScene();
        var (_, left) = ui.Button("l", new Vector2(0, 0), new Vector2(100, 100));
        var (_, right) = ui.Button("r", new Vector2(200, 0), new Vector2(100, 100));
        // All three clicks are queued before the first step, and six steps leave two for each. The
        // repeated click on the right button must not be merged into one.
        ui.Input.Click(new Vector2(50, 50));
        ui.Input.Click(new Vector2(250, 50));
        ui.Input.Click(new Vector2(250, 50));
        ui.Step(6);
        Assert.Equal((1, 2), (left.Count, right.Count));
    }
}
