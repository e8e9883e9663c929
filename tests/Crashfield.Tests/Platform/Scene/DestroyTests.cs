/*
 * Pins down when destruction takes effect: a request leaves the object usable until the running
 * frame ends, after which references to it, its children and their components convert to false.
 * The tests ask for destruction directly, after a delay or through a scene change, then advance
 * the TestEngine and look again. Tag lookup is checked against the same states.
 */
using Crashfield.Platform.Scene;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Platform.Scene;

public class DestroyTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void Destroy_TakesChildren_AtEndOfFrame_AndReferencesBecomeAbsent()
    {
        var t = new TestEngine();
        var parent = new GameObject(t.Engine, "p") { Tag = "Boss" };
        var child = parent.CreateChild("c");
        var marker = child.AddComponent<Marker>();
        t.Engine.Objects.Destroy(parent);
        Assert.True(parent);                 // still there until the frame ends
        t.Step();
        // The variables still hold their references; the conversion to bool is what reports them
        // as gone, and only the parent was named in the request.
        Assert.False(parent);
        Assert.False(child);
        Assert.False(marker);
        Assert.Null(child.GetComponent<Marker>());
        Assert.Null(t.Engine.Objects.FindWithTag("Boss"));
        t.Engine.Objects.Destroy(parent);    // destroying the absent is harmless
        t.Step();
    }

    [Fact]
    public void DelayedDestroy_UsesGameTime()
    {
        var t = new TestEngine();
        var go = new GameObject(t.Engine, "x");
        t.Engine.Clock.TimeScale = 0.25f;
        // StepSeconds counts game seconds, so at a quarter speed 0.9 of them last 3.6 real
        // seconds. A delay measured in real time would have run out long before the first check;
        // at 1.1 game seconds the object must be gone.
        t.Engine.Objects.Destroy(go, 1f);
        t.StepSeconds(0.9f);
        Assert.True(go);
        t.StepSeconds(0.2f);
        Assert.False(go);
    }

    [Fact]
    public void SceneLoad_DestroysOldSceneAtEndOfFrame_ThenBuildsNew()
    {
        var t = new TestEngine();
        GameObject? first = null, second = null;
        t.Engine.Scenes.Register("a", e => first = new GameObject(e, "a-root"));
        t.Engine.Scenes.Register("b", e => second = new GameObject(e, "b-root"));
        t.Engine.LoadSceneNow("a");
        // Made outside the scene's builder, yet it must go with scene "a" when "b" replaces it.
        var stray = new GameObject(t.Engine, "made at run time");
        t.Engine.Scenes.LoadScene("b");
        Assert.True(first);
        t.Step();
        Assert.False(first);
        Assert.False(stray);
        Assert.True(second);
        Assert.Equal("b", t.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void FindWithTag_SkipsInactiveAndDestroyed()
    {
        var t = new TestEngine();
        var a = new GameObject(t.Engine, "a") { Tag = "GameController" };
        var b = new GameObject(t.Engine, "b") { Tag = "GameController" };
        // The older match is hidden, so the lookup has to pass over it and return b. Reactivating
        // it at the end makes it findable again without setting the tag anew.
        a.SetActive(false);
        Assert.Same(b, t.Engine.Objects.FindWithTag("GameController"));
        t.Engine.Objects.Destroy(b);
        t.Step();
        Assert.Null(t.Engine.Objects.FindWithTag("GameController"));
        a.SetActive(true);
        Assert.Same(a, t.Engine.Objects.FindWithTag("GameController"));
    }
}
