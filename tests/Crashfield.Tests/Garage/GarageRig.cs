using System.Numerics;
using Crashfield.Content;
using Crashfield.Garage;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Tests.Support;
using Crashfield.Content.Scenes;

namespace Crashfield.Tests.Garage;

/// <summary>
/// The real garage scene headless, entered with whatever global state the test has set (as if the game scene
/// had loaded the save first). The game scene is a stub here, so leaving the garage is cheap to check.
/// </summary>
public sealed class GarageRig
{
    public GarageRig(ulong seed = 1)
    {
        Game = new TestEngine(seed);
        GameContent.Register(Game.Engine);
        Game.Engine.Scenes.Register("game", _ => { });
        Game.Engine.LoadSceneNow(GarageScene.Name);
        Game.Step();
    }

    public TestEngine Game { get; }
    public GameObject Controller => Game.Engine.Objects.FindWithTag("GameController")!;
    public garageMenuManager Manager => Controller.GetComponent<garageMenuManager>()!;
    public string Scene => Game.Engine.Scenes.ActiveScene;

    /// <summary>The first live object of that name, active or not.</summary>
    public GameObject Find(string name)
    {
        foreach (var go in Game.Engine.Objects.All)
            if (go.IsAlive && go.Name == name) return go;
        throw new InvalidOperationException("no object named " + name);
    }

    public T Find<T>(string name) where T : class => Find(name).GetComponent<T>()!;

    /// <summary>The first active button of that name.</summary>
    public UiButton Button(string name)
    {
        foreach (var go in Game.Engine.Objects.All)
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name && go.GetComponent<UiButton>() is UiButton b) return b;
        throw new InvalidOperationException("no active button named " + name);
    }

    /// <summary>Clicks the middle of the named button on the screen (down, then up) and steps one more frame.</summary>
    public void Click(string name) => ClickAt(Button(name).Rect.ScreenBox.Center);

    public void ClickAt(Vector2 pixel)
    {
        Game.Input.Click(pixel);
        Game.Step(3);
    }

    /// <summary>The car button of car <paramref name="number"/> in the strip.</summary>
    public garageCarBtn CarButton(int number) => Find<garageCarBtn>(number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Scrolls the strip until the car's button lies well inside the list, so it can be clicked.</summary>
    public void Reveal(int number)
    {
        var list = Find<UiScrollList>("carList");
        list.ScrollTo(UiRect.Of(CarButton(number).GameObject));
        Game.Step();
    }
}
