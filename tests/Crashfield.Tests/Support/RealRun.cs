using System.Numerics;
using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.Tests.Support;

/// <summary>The game scene with its real tiles, cars and props, a run started by steering as a player does.</summary>
public static class RealRun
{
    public static GameFixture Start(ulong seed = 5, int mutator = 0)
    {
        var f = new GameFixture(seed, fixtureTiles: false, mutator: mutator);
        f.Game.Input.Horizontal = 1f;
        f.Game.Step(10);
        f.Game.Input.Horizontal = 0f;
        f.Game.Step(50);
        Assert.NotNull(f.Director.PlayerCar);
        return f;
    }

    /// <summary>Puts the player's car at <paramref name="at"/> (on the ground), at rest, facing +z.</summary>
    public static void MoveCar(GameFixture f, Vector3 at)
    {
        var car = f.Director.PlayerCar!;
        car.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        car.Transform.Rotation = Quaternion.Identity;
        var body = car.GetComponent<Crashfield.Platform.Physics.Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Drives the player's car into the standing scenery nearest <paramref name="park"/> until it smashes, puts
    /// the car back at <paramref name="park"/>, and returns the burst left where the scenery stood and its pieces' bodies.</summary>
    public static (Crashfield.World.explodeForChildren Burst, List<Crashfield.Platform.Physics.Rigidbody> Pieces) SmashNearest(GameFixture f, Vector3 park)
    {
        var target = All<Crashfield.World.breakable>(f).Where(b => b.Alive)
            .OrderBy(b => Vector3.Distance(b.Transform.Position, park)).First();
        var at = target.Transform.Position;
        MoveCar(f, at);
        for (int frame = 0; frame < 5 && target.GameObject; frame++) f.Game.Step();
        Assert.False(target.Alive, $"the {target.GameObject.Name} at {at} was not smashed");
        MoveCar(f, park);   // out of the way of its own pieces
        var burst = All<Crashfield.World.explodeForChildren>(f).SingleOrDefault(e => Vector3.Distance(e.Transform.Position, at) < 0.01f);
        Assert.NotNull(burst);
        var pieces = Enumerable.Range(0, burst.Transform.ChildCount)
            .Select(i => burst.Transform.GetChild(i).GameObject.GetComponent<Crashfield.Platform.Physics.Rigidbody>())
            .OfType<Crashfield.Platform.Physics.Rigidbody>().ToList();
        Assert.NotEmpty(pieces);
        return (burst, pieces);
    }

    public static List<T> All<T>(GameFixture f) where T : class
    {
        var list = new List<T>();
        f.Game.Engine.Objects.FindObjectsOfType(list);
        return list;
    }

    public static bool Paused => Zabrin.paused;
}

/// <summary>The HUD of a real run as a player meets it: its menus, buttons and clicks.</summary>
public static class RealHud
{
    public static Crashfield.Run.UiManager Ui(GameFixture f) => f.Rig.GetComponent<Crashfield.Run.UiManager>()!;

    /// <summary>The descendant of <paramref name="root"/> called <paramref name="name"/>.</summary>
    public static Crashfield.Platform.Scene.GameObject Child(Crashfield.Platform.Scene.GameObject root, string name)
    {
        var list = new List<Crashfield.Platform.Scene.Transform> { root.Transform };
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].GameObject.Name == name) return list[i].GameObject;
            for (int k = 0; k < list[i].ChildCount; k++) list.Add(list[i].GetChild(k));
        }
        throw new InvalidOperationException($"no {name} under {root.Name}");
    }

    public static Crashfield.Platform.UI.UiButton Button(Crashfield.Platform.Scene.GameObject root, string name) =>
        Child(root, name).GetComponent<Crashfield.Platform.UI.UiButton>()!;

    public static Vector2 Centre(Crashfield.Platform.Scene.GameObject go) =>
        Crashfield.Platform.UI.UiRect.Of(go).ScreenBox.Center;

    /// <summary>Whether the topmost thing the pointer would hit at <paramref name="pixel"/> lies under <paramref name="root"/>.</summary>
    public static bool HitsUnder(GameFixture f, Vector2 pixel, Crashfield.Platform.Scene.GameObject root)
    {
        var hit = f.Game.Engine.Ui.Raycast(pixel);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>A click at a screen pixel (bottom-left origin), then a few frames.</summary>
    public static void Click(GameFixture f, Vector2 pixel)
    {
        f.Game.Input.Click(pixel);
        f.Game.Step(3);
    }

    /// <summary>Wrecks the player's car and waits for the tally to offer its buttons.</summary>
    public static void WreckAndWaitForTheTally(GameFixture f)
    {
        var ui = Ui(f);
        f.Director.PlayerCar!.GetComponent<Crashfield.Vehicles.carHP>()!.die();
        var cont = Child(ui.deathMenu!, "continue");
        for (int i = 0; i < 40 * 60 && !cont.ActiveInHierarchy; i++) f.Game.Step();
        Assert.True(cont.ActiveInHierarchy, "the tally never offered CONTINUE");
    }

    /// <summary>Where <paramref name="go"/> comes in its canvas's drawing order: later draws over earlier.</summary>
    public static int DrawOrder(Crashfield.Platform.Scene.GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        int index = 0, found = -1;
        void Walk(Crashfield.Platform.Scene.Transform t)
        {
            if (t.GameObject == go) found = index;
            index++;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return found;
    }
}
