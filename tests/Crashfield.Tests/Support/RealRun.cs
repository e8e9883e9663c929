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

    public static List<T> All<T>(GameFixture f) where T : class
    {
        var list = new List<T>();
        f.Game.Engine.Objects.FindObjectsOfType(list);
        return list;
    }

    public static bool Paused => Zabrin.paused;
}
