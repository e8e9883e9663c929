using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using static Crashfield.Tests.Platform.Physics.PhysicsScene;

namespace Crashfield.Tests.Platform.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(1f, 10f, false)]
    [InlineData(3f, 6f, false)]
    [InlineData(2f, 25f, true)] // continuous collision: the hit is spread over the first steps of the contact
    public void Collision_BodyHitsWall_BothSidesGetImpulseOfMassTimesSpeedOnce(float mass, float speed, bool continuous)
    {
        var engine = new Engine();
        var wall = StaticBox(engine, "wall", new Vector3(0, 0, 12), new Vector3(10, 10, 1));
        wall.GameObject.Layer = 10;
        wall.GameObject.Tag = "Scenery";
        var wallLog = wall.GameObject.AddComponent<HookLog>();
        var car = Crate(engine, "car", Vector3.Zero, new Vector3(2, 1, 4), mass, gravity: false);
        car.GameObject.Layer = 9;
        car.ContinuousCollision = continuous;
        car.AngularDrag = 0f;
        var carLog = car.GameObject.AddComponent<HookLog>();
        car.Velocity = new Vector3(0, 0, speed);

        engine.RunSeconds(2f);

        var hit = Assert.Single(carLog.Hits);
        Assert.Equal(("wall", 10, "Scenery", (Rigidbody?)null), (hit.Other, hit.Layer, hit.Tag, hit.Body));
        Assert.InRange(hit.Impulse / (mass * speed), 0.93f, 1.07f);
        Assert.InRange(hit.RelativeVelocity.Z, speed * 0.99f, speed * 1.01f);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");

        var seen = Assert.Single(wallLog.Hits);
        Assert.Equal(("car", 9, car), (seen.Other, seen.Layer, seen.Body));
        Assert.Equal(hit.Impulse, seen.Impulse);
        Assert.True(seen.Normal.Z > 0.99f);
    }

    public enum Push { Velocity, VelocityChange, Impulse }

    /// <summary>A body asleep on the ground is given a speed by game code in the frame a ball appears against its
    /// front: the hit, which begins in the very next step, is told the speed the body was given, not the rest it
    /// slept at.</summary>
    [Theory]
    [InlineData(Push.Velocity)]
    [InlineData(Push.VelocityChange)]
    [InlineData(Push.Impulse)]
    public void Collision_SleepingBodyPushedAsABallAppearsAgainstIt_HitGetsTheSpeedGivenNotTheRest(Push push)
    {
        const float speed = 8f, mass = 2f;
        var engine = new Engine();
        StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)).FlatGround = true;
        var crate = Crate(engine, "crate", new Vector3(0, 0.5f, 0), Vector3.One, mass);
        var log = crate.GameObject.AddComponent<HookLog>();
        engine.RunSeconds(3f);
        Assert.True(crate.IsSleeping, "the crate never fell asleep");

        Ball(engine, "ball", new Vector3(0, 0.5f, 0.98f), gravity: false);   // 2 cm into the crate's front
        var v = new Vector3(0, 0, speed);
        switch (push)
        {
            case Push.Velocity: crate.Velocity = v; break;
            case Push.VelocityChange: crate.AddForce(v, ForceMode.VelocityChange); break;
            case Push.Impulse: crate.AddForce(v * mass, ForceMode.Impulse); break;
        }
        engine.RunSeconds(0.5f);

        var hit = Assert.Single(log.Hits, h => h.Other == "ball");
        Assert.InRange(hit.RelativeVelocity.Z, speed * 0.99f, speed * 1.01f);
    }

    [Theory]
    [InlineData(true, 300f)]  // continuous: stopped by the thin wall even though it covers more than its size a substep
    [InlineData(false, 300f)] // the same shot without it passes through: the wall is thin enough to test the sweep
    [InlineData(true, 1.5f)]  // slower than the sweep's threshold: the ordinary contacts stop it
    [InlineData(true, 300f, true)] // a body ahead of it in the world's list leaves first: it still sweeps
    public void Collision_SmallFastBodyAgainstThinWall_StopsOnlyWithContinuousCollisionAboveItsThreshold(bool continuous, float speed,
        bool neighbourLeaves = false)
    {
        var engine = new Engine();
        StaticBox(engine, "wall", new Vector3(0, 0, 6), new Vector3(10, 10, 0.1f));
        var neighbour = neighbourLeaves ? Crate(engine, "neighbour", new Vector3(20, 0, 0), Vector3.One, gravity: false) : null;
        var shot = Crate(engine, "shot", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), 1f, gravity: false);
        shot.ContinuousCollision = continuous;
        if (neighbour != null)
        {
            engine.RunSteps(1);
            engine.Objects.Destroy(neighbour.GameObject);
            engine.RunSteps(1);
        }
        shot.Velocity = new Vector3(0, 0, speed);

        engine.RunSeconds(6f / speed + 0.5f);

        float z = shot.Transform.Position.Z;
        if (continuous || speed < engine.Physics.ContinuousMinSpeed) Assert.True(z < 6f, $"stopped at the wall, z = {z}");
        else Assert.True(z > 6f, $"passed through, z = {z}");
    }

    [Fact]
    public void Collision_FastCarOverFlatGround_SweepsOnlyOnceAThinWallOrAFastOncomingCarIsWithinReach_AndStopsAtTheWall()
    {
        var engine = new Engine();
        StaticBox(engine, "ground", new Vector3(0, -0.5f, 60), new Vector3(80, 1, 140)).FlatGround = true;
        StaticBox(engine, "wall", new Vector3(0, 2, 60), new Vector3(80, 6, 0.1f));
        var size = new Vector3(0.4f, 1f, 0.4f);
        var alone = Crate(engine, "alone", new Vector3(0, 0.6f, 0), size, gravity: false);
        var left = Crate(engine, "left", new Vector3(-30f, 0.6f, 0), size, gravity: false);
        var right = Crate(engine, "right", new Vector3(-29.4f, 0.6f, 0), size, gravity: false);
        var towards = Crate(engine, "towards", new Vector3(30f, 0.6f, 0), size, gravity: false);
        var oncoming = Crate(engine, "oncoming", new Vector3(30f, 0.6f, 45f), size, gravity: false);
        var cars = new[] { alone, left, right, towards, oncoming };
        foreach (var c in cars) { c.ContinuousCollision = true; c.Velocity = new Vector3(0, 0, 150f); } // 3 m a step
        oncoming.Velocity = new Vector3(0, 0, -150f);
        int firstSweep = -1, oncomingSweeps = 0;
        for (int step = 0; step < 40; step++)
        {
            engine.RunSteps(1);
            if (step > 0 && alone.Body!.EnableCcd && firstSweep < 0) firstSweep = step; // (joining, its bounds are not placed yet)
            // Side by side at the same speed they cannot pass through each other: no sweep.
            if (step < 15) Assert.False(left.Body!.EnableCcd || right.Body!.EnableCcd, $"cars side by side sweep, step {step}");
            if (step > 0 && towards.Body!.EnableCcd && oncoming.Body!.EnableCcd) oncomingSweeps++;
        }
        // The ground alone never starts a sweep; the wall does, a step or two before it is reached.
        Assert.InRange(firstSweep, 15, 19);
        Assert.True(alone.Transform.Position.Z < 60f, $"stopped at the wall, z = {alone.Transform.Position.Z}");
        // Closing at 300, 6 m a step against 0.4 m of body: only the sweep stops them passing through each other.
        Assert.InRange(oncomingSweeps, 1, 4);
        Assert.True(towards.Transform.Position.Z < oncoming.Transform.Position.Z,
            $"the oncoming pair passed through each other: {towards.Transform.Position.Z} against {oncoming.Transform.Position.Z}");
    }

    [Fact]
    public void Collision_ColliderOnChildOfBody_HookReachesChildAndBodyObjectsOnce()
    {
        var engine = new Engine();
        StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Rigidbody rb;
        GameObject hull;
        using (engine.Objects.Construct())
        {
            var root = new GameObject(engine, "body");
            root.Transform.Position = new Vector3(0, 2, 0);
            rb = root.AddComponent<Rigidbody>();
            hull = root.CreateChild("hull", new Vector3(0, -0.5f, 0));
            hull.AddComponent<BoxCollider>();
        }
        var bodyLog = rb.GameObject.AddComponent<HookLog>();
        var hullLog = hull.AddComponent<HookLog>();

        engine.RunSeconds(2f);

        Assert.Equal("ground", Assert.Single(bodyLog.Hits).Other);
        Assert.Equal("ground", Assert.Single(hullLog.Hits).Other);
        Assert.InRange(rb.Transform.Position.Y, 0.97f, 1.01f); // the hull's bottom rests on the ground
    }

    [Fact]
    public void Collision_BodyRestsOnGround_EnteredOnceWithWeightSizedImpulse()
    {
        var engine = new Engine();
        StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Crate(engine, "crate", new Vector3(0, 2f, 0), Vector3.One, mass: 2f);
        var log = crate.GameObject.AddComponent<HookLog>();

        engine.RunSeconds(4f);

        var hit = Assert.Single(log.Hits);
        Assert.Equal("ground", hit.Other);
        // Falling 1.5 m: about 5.4 m/s, so about 10.8 N·s for 2 kg (and a little weight on top).
        Assert.InRange(hit.Impulse, 9f, 14f);
    }

    [Theory]
    [InlineData(1f, 1)]   // in the air for 0.2 s: the same collision
    [InlineData(3f, 2)]   // in the air for 0.6 s: a new one
    public void Collision_PairPartsAndTouchesAgain_NewEnterOnlyAfterMergeTime(float hop, int enters)
    {
        var engine = new Engine();
        StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Crate(engine, "crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var log = crate.GameObject.AddComponent<HookLog>();
        engine.RunSeconds(1f);

        crate.Velocity = new Vector3(0, hop, 0);
        engine.RunSeconds(1.5f);

        Assert.Equal(enters, log.Hits.Count);
    }

    public enum LayerChange { None, BallMovedToCollidingLayer, MatrixSwitchedOn, MatrixSwitchedOff }

    [Theory]
    [InlineData(true, LayerChange.None)]
    [InlineData(false, LayerChange.None)]
    // Changed once the ball is in the world and falling: the change holds from the next step.
    [InlineData(true, LayerChange.BallMovedToCollidingLayer)]
    [InlineData(true, LayerChange.MatrixSwitchedOn)]
    [InlineData(false, LayerChange.MatrixSwitchedOff)]
    public void LayerMatrix_PairSwitchedOff_BodyFallsThroughWithoutCollision(bool collide, LayerChange change)
    {
        var engine = new Engine();
        bool collideAtFirst = change switch
        {
            LayerChange.None => collide,
            LayerChange.MatrixSwitchedOff => true,
            _ => false,
        };
        engine.Physics.SetLayerCollision(9, 10, collideAtFirst);
        var ground = StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        ground.GameObject.Layer = 10;
        var ball = Ball(engine, "ball", new Vector3(0, 1, 0));
        ball.GameObject.Layer = 9;
        var log = ball.GameObject.AddComponent<HookLog>();
        var other = Ball(engine, "other", new Vector3(5, 1, 0)); // layer 0 still collides with the ground

        engine.RunSteps(2);
        if (change == LayerChange.BallMovedToCollidingLayer) ball.GameObject.Layer = 11;
        if (change is LayerChange.MatrixSwitchedOn or LayerChange.MatrixSwitchedOff) engine.Physics.SetLayerCollision(9, 10, collide);
        engine.RunSeconds(2f);

        Assert.Equal(collide, ball.Transform.Position.Y > 0f);
        Assert.Equal(collide ? 1 : 0, log.Hits.Count);
        Assert.True(other.Transform.Position.Y > 0f);
    }

    /// <summary>A fast body's static neighbours are gathered once for a stretch of its way: a thin wall that is
    /// built, or moved, into its way after that must still stop it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collision_FastBody_StopsAtAThinWallPlacedAheadOfItMidFlight(bool moved)
    {
        var engine = new Engine();
        var crate = Crate(engine, "crate", Vector3.Zero, Vector3.One, gravity: false);
        crate.ContinuousCollision = true;
        var faraway = moved ? StaticBox(engine, "wall", new Vector3(60, 0, 5), new Vector3(4, 4, 0.2f)) : null;
        crate.Velocity = new Vector3(0, 0, 100f); // 2 m a step: it clears 1.2 m of crate and wall in one
        engine.RunSteps(2);
        if (faraway != null) faraway.Transform.Position = new Vector3(0, 0, 7);
        else StaticBox(engine, "wall", new Vector3(0, 0, 7), new Vector3(4, 4, 0.2f));
        engine.RunSteps(10);
        Assert.True(crate.Transform.Position.Z < 7f, $"passed through the wall, z = {crate.Transform.Position.Z}");
    }

    [Fact]
    public void FlatGround_BoxSlidesAcrossTileSeams_StaysLevel()
    {
        var engine = new Engine();
        for (int i = 0; i < 12; i++)
        {
            var tile = StaticBox(engine, "tile", new Vector3(0, -0.5f, i * 4f), new Vector3(4, 1, 4));
            tile.FlatGround = true;
            tile.Friction = 0f;
        }
        var car = Crate(engine, "car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3.5f), mass: 2f);
        car.ContinuousCollision = true;
        engine.RunSeconds(0.5f);
        car.Velocity = new Vector3(0, 0, 20);

        float maxRise = 0f, maxTilt = 0f;
        for (int i = 0; i < 100 && car.Transform.Position.Z < 40f; i++)
        {
            engine.RunSteps(1);
            maxRise = MathF.Max(maxRise, MathF.Abs(car.Velocity.Y));
            maxTilt = MathF.Max(maxTilt, MathF.Abs(car.Transform.Forward.Y));
        }

        Assert.True(car.Transform.Position.Z >= 40f, "the car slowed down");
        Assert.InRange(maxRise, 0f, 0.05f);
        Assert.InRange(maxTilt, 0f, 0.01f);
    }
}
