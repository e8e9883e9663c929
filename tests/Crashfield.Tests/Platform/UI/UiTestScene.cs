using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.UI;

namespace Crashfield.Tests.Platform.UI;

/// <summary>A headless engine with a scripted screen and a pixel canvas, stepped one 1/60 s frame at a time.</summary>
internal sealed class UiTestScene
{
    public UiTestScene(int width = 1280, int height = 720, Vector2? referenceResolution = null)
    {
        Input = new ScriptedInput { ScreenWidth = width, ScreenHeight = height };
        Engine = new Engine(new EngineOptions { Input = Input });
        Canvas = Canvas.Create(Engine, "canvas", referenceResolution);
        Step();
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public Canvas Canvas { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(HeadlessHost.FrameTime);
    }

    /// <summary>A box under the canvas (or a parent) with its bottom-left corner at a point, in canvas units.</summary>
    public UiRect Box(string name, Vector2 bottomLeft, Vector2 size, UiRect? parent = null)
    {
        var r = (parent ?? Canvas.Rect).CreateChild(name);
        r.Place(Vector2.Zero, bottomLeft, size);
        return r;
    }

    public (UiButton button, Counter clicks) Button(string name, Vector2 bottomLeft, Vector2 size, UiRect? parent = null)
    {
        var r = Box(name, bottomLeft, size, parent);
        r.GameObject.AddComponent<UiImage>();
        var b = r.GameObject.AddComponent<UiButton>();
        var c = new Counter();
        b.AddListener(c.Hit);
        return (b, c);
    }

    /// <summary>Clicks and steps the two frames a click takes.</summary>
    public void Click(Vector2 pixel)
    {
        Input.Click(pixel);
        Step(2);
    }
}

internal sealed class Counter
{
    public int Count { get; private set; }
    public void Hit() => Count++;
}
