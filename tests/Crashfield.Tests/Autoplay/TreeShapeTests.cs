using System.Numerics;
using Crashfield.Autoplay;
using Crashfield.Content.Cars;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Autoplay;

/// <summary>
/// The shape of the broad phase's tree differs from process to process: it follows the order in which bodies
/// wake, and that follows a hash set seeded anew in every process. Here the tree is rebuilt in random orders
/// (its pairs, boxes and bodies stay as they are), and nothing a player sees may change.
/// </summary>
[Collection("Zabrin")]
public class TreeShapeTests
{
    private static void Reshuffle(Engine engine, Random order) =>
        engine.Physics.JitterWorld.DynamicTree.Optimize(order.NextDouble, 1, 1f, false);

    /// <summary>The world after <paramref name="frames"/> frames of the sweep's first run of car 12 (the long 6x6,
    /// whose bot casts its look-ahead rays from inside its own box, often with a car pressed against it); with
    /// <paramref name="reshuffle"/>, the tree rebuilt every half second.</summary>
    private static long SweepWorld(int frames, int? reshuffle)
    {
        var (engine, bot) = BotSession.Create(Sweep.SeedFor(1, 12, 0));
        var session = new SweepSession(engine, bot, 12, 1);
        engine.LoadSceneNow("game");
        var order = reshuffle is int s ? new Random(s) : null;
        for (int f = 0; f < frames && session.Tick(); f++)
        {
            engine.RunFrame(HeadlessHost.FrameTime);
            if (order != null && f % 30 == 0) Reshuffle(engine, order);
        }
        Assert.StartsWith("012_6x6", engine.Objects.FindWithTag("Player")?.Name);
        return BotStats.WorldHash(engine);
    }

    [Fact]
    public void SameSeed_PlaysTheSame_WhateverTheShapeOfTheTree()
    {
        const int frames = 60 * 50;
        long plain = SweepWorld(frames, null);
        Assert.Equal(plain, SweepWorld(frames, 1));
        Assert.Equal(plain, SweepWorld(frames, 2));
    }

    /// <summary>Two of the player's cars, the second <paramref name="ahead"/> m in front of the first (both held
    /// still), and a ray along the road from <paramref name="from"/> m ahead of the first: it meets both cars
    /// exactly as near, from inside both (at 0) or on two faces in the same place.</summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f)]     // a car's nose pushed into another's: the ray starts inside both
    [InlineData(0f, 12f, -1f)]     // two cars in one place: the ray meets their fronts at the same distance
    public void NearestHit_OfTwoCarsAsNear_IsTheSameWhateverTheShapeOfTheTree(float ahead, float from, float way)
    {
        var f = RealRun.Start();
        var engine = f.Game.Engine;
        var car = f.Director.PlayerCar!;
        RealRun.MoveCar(f, new Vector3(0f, 0.9f, -40f));   // standing as in play, its root 1.5 m up
        var p = car.Transform.Position;
        var other = CarTemplates.ForCode(Zabrin.currentCarCode)!.Instantiate(engine, p + new Vector3(0f, 0f, ahead), Quaternion.Identity);
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        other.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Game.Step();

        var origin = car.Transform.Position + new Vector3(0f, -0.9f, from);   // the height of the bot's look-ahead rays
        var dir = new Vector3(0f, 0f, way);
        const int cars = 1 << Layers.Cars;
        Assert.True(engine.Physics.Raycast(origin, dir, 30f, cars, out var first));
        var all = new List<RaycastHit>();
        engine.Physics.RaycastAll(origin, dir, 30f, cars, all);
        var owners = all.Where(h => h.Distance == first.Distance).Select(h => h.Rigidbody).Distinct().ToList();
        Assert.True(owners.Count == 2, $"both cars are hit at {first.Distance}: {string.Join(", ", all.Select(h => $"{h.Collider.GameObject.Name} {h.Distance}"))}");

        var order = new Random(3);
        for (int i = 0; i < 16; i++)
        {
            Reshuffle(engine, order);
            Assert.True(engine.Physics.Raycast(origin, dir, 30f, cars, out var hit));
            Assert.Same(first.Collider, hit.Collider);
            Assert.Equal(first.Distance, hit.Distance);
        }
    }
}
