using Crashfield.Content;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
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
