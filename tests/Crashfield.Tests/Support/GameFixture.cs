using Crashfield.Content;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Support;

/// <summary>
/// The game scene headless, from a fresh global state: the first entry has loaded the save and reloaded
/// the scene, so the rig stands on its starting grid. Tiles and cars can be swapped for small fixtures.
/// </summary>
public sealed class GameFixture
{
    public GameFixture(ulong seed = 1, bool fixtureTiles = true, int mutator = 0)
    {
        Zabrin.resetToInitialValues();
        Zabrin.activeMutator = mutator;
        Game = new TestEngine(seed);
        GameContent.Register(Game.Engine);
        if (fixtureTiles)
            foreach (var path in LandTile.Paths)
                Game.Engine.Resources.Register(path, new Template(path, root => root.Tag = "GroundBoss"));
        Game.Engine.LoadSceneNow("game");
        Game.Step();            // the first entry asks for the reload, done at the end of this frame
    }

    public TestEngine Game { get; }
    public GameObject Rig => Game.Engine.Objects.FindWithTag("GameController")!;
    public mainManager Director => Rig.GetComponent<mainManager>()!;
    public gameCam Cam => Rig.GetComponent<gameCam>()!;

    /// <summary>The real game with the real tiles and cars, the run started by one frame of steering right.</summary>
    public static GameFixture Playing(ulong seed = 1, int mutator = 0)
    {
        var f = new GameFixture(seed, fixtureTiles: false, mutator: mutator);
        f.StartRun();
        return f;
    }

    /// <summary>One frame of steering right, which starts the run; then hands off.</summary>
    public GameObject StartRun()
    {
        Game.Input.Horizontal = 1f;
        Game.Step();
        Game.Input.Horizontal = 0f;
        return Director.PlayerCar ?? throw new InvalidOperationException("no player car");
    }

    public GameObject Car => Director.PlayerCar!;

    /// <summary>The chaser of slot <paramref name="slot"/> (1 to 8), if it has one.</summary>
    public GameObject? Chaser(int slot) => Rig.Transform.GetChild(slot).GameObject.GetComponent<AiCarDriver>()!.CurrentCar;

    /// <summary>The first active button of that name.</summary>
    public UiButton Button(string name)
    {
        foreach (var go in Game.Engine.Objects.All)
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name && go.GetComponent<UiButton>() is UiButton b) return b;
        throw new InvalidOperationException("no active button named " + name);
    }

    /// <summary>Clicks the middle of the named button on the screen, as the mouse does, and steps three frames.</summary>
    public void Click(string name)
    {
        Game.Input.Click(Button(name).Rect.ScreenBox.Center);
        Game.Step(3);
    }

    public List<GameObject> Tiles()
    {
        var list = new List<GameObject>();
        Game.Engine.Objects.FindAllWithTag("GroundBoss", list);
        return list;
    }

    /// <summary>A minimal car under "cars/000_ibiza": a kinematic body and a disabled controller.</summary>
    public static Template FixtureCar(string code = "000_ibiza") => new(code, root =>
    {
        root.Layer = 9;
        root.AddComponent(new Rigidbody { IsKinematic = true, Mass = 2f, UseGravity = false });   // floats: fixtures have no ground
        root.AddComponent(new carMov { Enabled = false });
        root.AddComponent<carHP>();
        root.CreateChild("body");
        root.CreateChild("wheels");
        root.CreateChild("mount");
    });
}
