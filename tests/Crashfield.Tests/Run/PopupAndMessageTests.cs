/*
 * Checks coin popups, sliding messages, clock text and the top-three table on small pieces,
 * without loading the game scene. The popup and message tests build a bare engine with just the
 * objects they need, step it, and compare positions and lifetimes. Both reset the static game
 * state first, because it is shared with other tests. The clock and table tests only call static
 * functions.
 */
using System.Numerics;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Run;

[Collection("Zabrin")]
public class PopupAndMessageTests
{
    private static readonly AudioClip Mega = new("mega", new short[44100]);

    private static Template Popup() => new("popup", r =>
    {
        r.AddComponent<AudioSource>();
        r.AddComponent(new Points3DText { megaCoin = Mega });
        r.CreateChild("text").AddComponent<TextMesh>();
    });

    // points, inside the area, shown, scale, slow, big sound, life in seconds
    [Theory]
    [InlineData(1, false, 1, 1f, false, false, 1f)]
    [InlineData(12, false, 12, 1f, false, true, 1f)]
    [InlineData(25, false, 25, 4f, true, true, 2f)]
    [InlineData(8, true, 16, 4f, true, true, 2f)]
    [InlineData(3, true, 6, 3f, true, false, 2f)]
    [InlineData(0, false, 0, 1f, false, false, 1f)]
    public void Setup_PaysShowsAndLives(int points, bool doubled, int shown, float scale, bool slow, bool big, float life)
    {
        // The reset comes first so that coins count from zero, which the check on the total relies
        // on, and so that it cannot undo the doubling flag set next.
        Zabrin.resetToInitialValues();
        Zabrin.doublePoints = doubled;
        var t = new TestEngine();
        var go = Popup().Instantiate(t.Engine, new Vector3(0, 1, 0), Quaternion.Identity);
        var p = go.GetComponent<Points3DText>()!;
        p.setup(points);
        var text = go.GetComponentInChildren<TextMesh>()!;
        Assert.Equal("+" + shown, text.Text);
        Assert.Equal(shown, Zabrin.currentCoins);
        Assert.Equal(new Vector3(scale, scale, 1f), go.Transform.LocalScale);
        Assert.Equal(slow, p.Slow);
        // Doubling takes precedence over size: 8 points doubled show as 16, which is slow and big,
        // yet the text has the doubled colour.
        if (doubled) Assert.Equal(Points3DText.DoubledColor, text.Color);
        else if (slow) Assert.Equal(Points3DText.BigColor, text.Color);
        t.Step(2);
        var audio = go.GetComponent<AudioSource>()!;
        Assert.Equal(big, audio.Clip == Mega && audio.IsPlaying);
        // The popup starts at height 1 and rises 0.1 per step when slow, otherwise 0.2, so two
        // steps bring it to 1.2 or 1.4.
        Assert.Equal(1f + 2 * (slow ? 0.1f : 0.2f), go.Transform.Position.Y, 3);
        // The lifetime is bracketed: the popup must still exist just before its end and be gone
        // just after it. The two steps already taken count towards it.
        t.StepSeconds(life - 0.1f);
        Assert.True(go);
        t.StepSeconds(0.15f);
        Assert.False(go);
    }

    [Fact]
    public void Message_StartsAScreenBeyond_AndCrossesAtWidthOver125()
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        t.Input.ScreenWidth = 1920;
        t.Input.ScreenHeight = 1080;
        t.Step();
        var canvas = new GameObject(t.Engine, "canvas");
        var mm = canvas.AddComponent(new msgManager { uiMsgPrefab = new Template("msg", r => r.AddComponent<UiMsg>()), uiMsgDefTarget = canvas });
        mm.showMsg("Mission: run over bushes 0/15", null, 0.4f);
        var msg = canvas.Transform.GetChild(0).GameObject.GetComponent<UiMsg>()!;
        Assert.Equal("MISSION: RUN OVER BUSHES 0/15", msg.Text);
        // 3840 is twice the width of 1920, a full screen beyond the right edge, and 432 is 0.4 of
        // the height of 1080. The speed checked next is 1920 / 125 = 15.36.
        Assert.Equal(new Vector2(3840f, 432f), msg.ScreenPosition);
        Assert.Equal(15.36f, msg.Speed, 3);
        float before = msg.ScreenPosition.X;
        // Physics steps are counted rather than assumed, since movement is per physics step and a
        // frame need not contain exactly one.
        long steps = t.Engine.Clock.PhysicsStepCount;
        t.Step(2);
        steps = t.Engine.Clock.PhysicsStepCount - steps;
        Assert.Equal(before - 30.72f * steps, msg.ScreenPosition.X, 2);     // off screen: twice the speed
        t.StepSeconds(4.9f);
        Assert.True(msg.GameObject);
        t.StepSeconds(0.2f);
        Assert.False(msg.GameObject);
    }

    /// <summary>
    /// Minutes are not carried into hours, so 6000 seconds read as 100:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65, "01:05")]
    [InlineData(600, "10:00")]
    [InlineData(6000, "100:00")]
    public void Clock_MinutesAndSeconds(int seconds, string text) => Assert.Equal(text, ClockText.Format(seconds));

    /// <summary>
    /// A value must be strictly greater than an entry to go above it. So 300 lands below the
    /// existing 300 at index 2 and pushes out 100, while 0 finds no place even in a table of zeros
    /// and returns -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 500, 300, 100 }, 300, new[] { 500, 300, 300 }, 2)]
    [InlineData(new[] { 500, 300, 100 }, 301, new[] { 500, 301, 300 }, 1)]
    [InlineData(new[] { 500, 300, 100 }, 50, new[] { 500, 300, 100 }, -1)]
    [InlineData(new[] { 0, 0, 0 }, 42, new[] { 42, 0, 0 }, 0)]
    [InlineData(new[] { 0, 0, 0 }, 0, new[] { 0, 0, 0 }, -1)]
    [InlineData(new[] { 10, 5, 1 }, 99, new[] { 99, 10, 5 }, 0)]
    public void Top3_InsertsInOrder_EqualGoesBelow(int[] table, int value, int[] after, int place)
    {
        // Insert changes the array it is given, so it works on a copy and the theory's data stays
        // as written.
        var t = (int[])table.Clone();
        Assert.Equal(place, Top3.Insert(value, t));
        Assert.Equal(after, t);
    }
}
