using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Xunit.Abstractions;

namespace Crashfield.Tests.Vehicles;

/// <summary>
/// The player's real car on the real tiles: its tyres sit on the road while it rests and while it drives across
/// the seams between ground colliders (strips of one tile, and one tile to the next), standing on both sides.
/// </summary>
[Collection("Zabrin")]
public class WheelsInPlayTests(ITestOutputHelper log)
{
    /// <summary>How far a tyre's lowest point may sit off the road: the car's body rocks a little as it drives.</summary>
    private const float TyreSlack = 0.04f;

    /// <summary>Two ground colliders meeting along a line across x (along z when <see cref="AlongX"/> is false).</summary>
    private readonly record struct Seam(Collider Before, Collider After, bool AlongX, float At, float From, float To);

    /// <summary>Every seam between two ground boxes with their tops on the road's level, from the loaded tiles.</summary>
    private static List<Seam> Seams(GameFixture f)
    {
        var boxes = new List<(Collider c, Vector3 min, Vector3 max)>();
        var colliders = new List<BoxCollider>();
        foreach (var o in f.Game.Engine.Objects.All)
        {
            if (!o.IsAlive || !o.ActiveInHierarchy || o.Layer != Layers.Ground) continue;
            colliders.Clear();
            o.GetComponents(colliders);
            foreach (var c in colliders)
                    if (c.Shape is { } s && MathF.Abs(s.WorldBoundingBox.Max.Y) < 1e-3f)
                        boxes.Add((c, new(s.WorldBoundingBox.Min.X, 0f, s.WorldBoundingBox.Min.Z), new(s.WorldBoundingBox.Max.X, 0f, s.WorldBoundingBox.Max.Z)));
        }
        var seams = new List<Seam>();
        foreach (var a in boxes)
            foreach (var b in boxes)
            {
                if (MathF.Abs(a.max.X - b.min.X) < 1e-3f && MathF.Min(a.max.Z, b.max.Z) - MathF.Max(a.min.Z, b.min.Z) > 20f)
                    seams.Add(new Seam(a.c, b.c, true, a.max.X, MathF.Max(a.min.Z, b.min.Z), MathF.Min(a.max.Z, b.max.Z)));
                if (MathF.Abs(a.max.Z - b.min.Z) < 1e-3f && MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X) > 20f)
                    seams.Add(new Seam(a.c, b.c, false, a.max.Z, MathF.Max(a.min.X, b.min.X), MathF.Min(a.max.X, b.max.X)));
            }
        return seams;
    }

    /// <summary>The lowest point of each visible tyre, and the wheel collider under it.</summary>
    private static List<(WheelCollider wheel, float bottom)> Tyres(GameObject car)
    {
        var list = new List<(WheelCollider, float)>();
        var wheels = new List<WheelCollider>();
        car.GetComponentsInChildren(wheels);
        foreach (var w in wheels)
        {
            var tyre = w.Transform.Find("model")!;
            list.Add((w, tyre.Position.Y - w.Radius));
        }
        return list;
    }

    [Fact]
    public void RestingCar_TyresSitOnTheRoad()
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(2f);

        var tyres = Tyres(f.Car);
        Assert.Equal(4, tyres.Count);
        foreach (var (wheel, bottom) in tyres)
        {
            Assert.True(wheel.IsGrounded, $"{wheel.GameObject.Name} is off the ground");
            Assert.Equal(Tags.Ground, wheel.GroundHit.Collider.GameObject.Tag);
            Assert.InRange(bottom, -TyreSlack, TyreSlack);
        }
    }

    public static TheoryData<string, bool> Crossings => new()
    {
        { "across x", true },
        { "across z", false },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void DrivingAcrossASeam_TyresStayOnTheRoad_AndStandOnBothSides(string name, bool alongX)
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(2f);
        var seams = Seams(f).Where(s => s.AlongX == alongX).ToList();
        Assert.NotEmpty(seams);
        var seam = seams[0];
        var car = f.Car;
        var body = car.GetComponent<Rigidbody>()!;
        float mid = (seam.From + seam.To) * 0.5f;
        var nose = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var onSeam = alongX ? new Vector3(seam.At, 0f, mid) : new Vector3(mid, 0f, seam.At);
        var start = onSeam - nose * 12f;
        car.Transform.SetPositionAndRotation(start with { Y = car.Transform.Position.Y },
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, alongX ? MathF.PI / 2f : 0f));
        body.Velocity = nose * 20f;
        body.AngularVelocity = Vector3.Zero;
        f.Game.StepSeconds(0.2f);

        var stoodOn = new HashSet<Collider>();
        float worst = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            f.Game.Step();
            foreach (var (wheel, bottom) in Tyres(car))
            {
                Assert.True(wheel.IsGrounded, $"{name}: {wheel.GameObject.Name} off the ground in frame {frame}");
                stoodOn.Add(wheel.GroundHit.Collider);
                worst = MathF.Max(worst, MathF.Abs(bottom));
            }
        }
        log.WriteLine($"{name}: seam at {seam.At}, worst tyre off the road {worst:0.000}, stood on {stoodOn.Count} colliders");
        Assert.InRange(worst, 0f, TyreSlack);
        Assert.True(Vector3.Dot(car.Transform.Position - onSeam, nose) > 5f, $"{name}: the car did not cross the seam");
        Assert.Contains(seam.Before, stoodOn);
        Assert.Contains(seam.After, stoodOn);
    }
}
