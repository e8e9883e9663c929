using System.Numerics;
using Crashfield.Autoplay;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Autoplay;

/// <summary>
/// The bot looks ahead from a point in front of its car's middle; in a long car that point lies inside the car's
/// own box, which must not hide a wall ahead.
/// </summary>
[Collection("Zabrin")]
public class BotSightTests
{
    [Theory]
    [InlineData("000_ibiza")]
    [InlineData("012_6x6_quarvel")]
    public void Bot_SeesAWallAhead_AndTurnsBeforeIt(string code)
    {
        var f = new GameFixture(5, fixtureTiles: false);
        Zabrin.currentCarCode = code;
        f.StartRun();
        f.Game.Step(50);
        var car = f.Director.PlayerCar!;
        Assert.StartsWith(code, car.Name);
        RealRun.MoveCar(f, car.Transform.Position - new Vector3(0f, 0.6f, 0f));
        f.Game.Step();

        // A wall across the way, 8 wide, 20 beyond the car's middle: room to steer round it.
        var at = car.Transform.Position;
        float wallZ = at.Z + 20f;
        var wall = new GameObject(f.Game.Engine, "wall") { Layer = Layers.Scenery };
        wall.Transform.Position = new Vector3(at.X, at.Y, wallZ);
        wall.AddComponent(new BoxCollider { Size = new Vector3(8f, 4f, 1f) });
        var body = car.GetComponent<Rigidbody>()!;
        _ = new Bot(f.Game.Engine, f.Game.Input, 3);

        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 3; i++)
        {
            f.Game.Step();
            var p = car.Transform.Position;
            if (MathF.Abs(p.X - at.X) < 4f) nearest = MathF.Min(nearest, wallZ - p.Z);
        }
        Assert.True(body.Velocity.Length() > 3f, $"the {code} stopped ({body.Velocity.Length():0.0} units/s), nearest {nearest:0.0} to the wall");
        Assert.True(nearest > 3f, $"the {code} drove up to {nearest:0.0} units of the wall's middle");
    }
}
