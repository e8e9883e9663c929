using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;

namespace Crashfield.Tests.Support;

/// <summary>
/// The player's car and the chaser of slot 1 set on a crash course in the running game: each at its speed
/// along its nose, the chaser turned <c>yaw</c> degrees off the player's heading and placed so that they meet
/// about 0.4 s later. At 90° the chaser's nose meets the player's middle; at 0° it comes from behind.
/// </summary>
public sealed class StagedCrash
{
    public GameObject Car { get; }
    public GameObject Chaser { get; }
    public Rigidbody CarBody { get; }
    public Rigidbody ChaserBody { get; }
    public Vector3 ChaserForward { get; }

    public StagedCrash(GameFixture f, float playerSpeed, float chaserSpeed, float yaw)
    {
        Car = f.Car;
        Chaser = f.Chaser(1)!;
        CarBody = Car.GetComponent<Rigidbody>()!;
        ChaserBody = Chaser.GetComponent<Rigidbody>()!;
        var at = Car.Transform.Position;
        var rot = Car.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var chaserRot = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        ChaserForward = Vector3.Transform(Vector3.UnitZ, chaserRot);
        var chaserAt = yaw switch
        {
            90f => at - ChaserForward * (chaserSpeed * 0.4f + 3f),
            0f => at - forward * ((chaserSpeed - playerSpeed) * 0.4f + 4.5f),
            _ => at + forward * ((playerSpeed + chaserSpeed) * 0.4f + 4.5f),
        };
        Chaser.Transform.SetPositionAndRotation(chaserAt with { Y = Chaser.Transform.Position.Y }, chaserRot);
        CarBody.Velocity = forward * playerSpeed;
        ChaserBody.Velocity = ChaserForward * chaserSpeed;
        CarBody.AngularVelocity = ChaserBody.AngularVelocity = Vector3.Zero;
    }
}
