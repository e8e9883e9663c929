/*
 * Checks how a Rigidbody answers forces, drag, explosions, inertia settings, moved transforms,
 * removal and rest, with expected numbers worked out from mechanics at a step of 0.02 s. Many
 * tests run one step before acting, since a new body joins the physics world only then; others act
 * before that step to show that nothing is lost. Impulses can be read back from the velocity at
 * once, while plain forces need a step to act. Further tests look at the world as a whole:
 * identical results across threads, steps without allocation, and the count of active bodies.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using static Crashfield.Tests.Platform.Physics.PhysicsScene;

namespace Crashfield.Tests.Platform.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]            // F · dt / m
    [InlineData(ForceMode.Impulse, 5f)]            // J / m
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]     // a · dt
    public void AddForce_BeforeAStep_ChangesVelocityByThatStep(ForceMode mode, float expected)
    {
        var engine = new Engine();
        var rb = Ball(engine, "ball", Vector3.Zero, mass: 2f, gravity: false);
        engine.RunSteps(1);

        rb.AddForce(new Vector3(10, 0, 0), mode);
        engine.RunSteps(1);

        Assert.Equal(expected, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y);
    }

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 4f)]
    [InlineData(2, 8f)]
    public void AddTorque_WithHandSetInertia_SpinsByImpulseOverMoment(int axis, float moment)
    {
        var engine = new Engine();
        var rb = Crate(engine, "car", Vector3.Zero, new Vector3(2, 1, 4), mass: 2f, gravity: false);
        rb.AngularDrag = 0f;
        // Moments here are for the whole body, not per kilogram, so the table's values are
        // multiplied by the mass of 2. The box's own moment about x would be 2 · 17 / 12 = 2.83,
        // so a spin of 8 / 20 = 0.4 shows that the hand-set 20 is in use.
        rb.SetInertia(new Vector3(10, 4, 8) * 2f);
        engine.RunSteps(1);
        var torque = Vector3.Zero;
        torque[axis] = 8f;

        rb.AddTorque(torque, ForceMode.Impulse);

        Assert.Equal(8f / (moment * 2f), rb.AngularVelocity[axis], 4);
        Assert.Equal(0f, rb.AngularVelocity[(axis + 1) % 3], 4);
    }

    /// <summary>
    /// A box has moment (b² + c²) / 12 per kilogram about an axis, b and c being its sizes across
    /// it. For 2 × 1 × 4 that is 17/12 about x and 5/12 about z, swapped by the quarter turn. A
    /// unit cube has 1/6; the pair's offset of 1 adds 1 about y but nothing about x, as both
    /// centres lie on that axis.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 5f / 12f)]    // box 2 × 1 × 4 turned a quarter about y: its short x moment is now about x
    [InlineData(false, 2, 17f / 12f)]
    [InlineData(true, 1, 1f / 6f + 1f)] // two unit cubes 1 either side of the centre: own moment plus d² per kg
    [InlineData(true, 0, 1f / 6f)]
    public void Inertia_FromChildColliders_FollowsTheirTurnAndOffset(bool pair, int axis, float momentPerKg)
    {
        var engine = new Engine();
        Rigidbody rb;
        using (engine.Objects.Construct())
        {
            var root = new GameObject(engine, "body");
            rb = root.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
            if (pair)
            {
                root.CreateChild("left", new Vector3(-1, 0, 0)).AddComponent<BoxCollider>();
                root.CreateChild("right", new Vector3(1, 0, 0)).AddComponent<BoxCollider>();
            }
            else
            {
                var child = root.CreateChild("turned");
                child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                child.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            }
        }
        rb.Mass = 2f;
        engine.RunSteps(1);
        var torque = Vector3.Zero;
        torque[axis] = 1f;

        rb.AddTorque(torque, ForceMode.Impulse);

        Assert.Equal(1f / (momentPerKg * 2f), rb.AngularVelocity[axis], 3);
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_PushesAndSpins()
    {
        var engine = new Engine();
        var rb = Crate(engine, "crate", Vector3.Zero, Vector3.One, gravity: false);
        // Mass and moments are 1, so the impulse shows up unscaled in both velocities.
        rb.SetInertia(Vector3.One);
        engine.RunSteps(1);

        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);

        Assert.Equal(new Vector3(0, 0, 1), rb.Velocity);
        Assert.Equal(-1f, rb.AngularVelocity.Y, 4); // r × J = (1,0,0) × (0,0,1) = (0,-1,0)
    }

    [Fact]
    public void Drag_SlowsVelocityByDragTimesStepEachStep()
    {
        var engine = new Engine();
        var rb = Ball(engine, "ball", Vector3.Zero, gravity: false);
        // Each step multiplies the velocity by 1 - 5 · 0.02 = 0.9, so 11 steps leave 3.138;
        // exponential decay would leave 3.329 and fail. The velocity is given before the body
        // joins, and the joining step already counts as one of the 11.
        rb.Drag = 5f;
        rb.Velocity = new Vector3(10, 0, 0);

        engine.RunSteps(11);

        Assert.Equal(10f * MathF.Pow(0.9f, 11), rb.Velocity.X, 3);
    }

    /// <summary>
    /// The share is 1 - d / 4, with d measured from the blast to the ball's surface: at 1.5 the
    /// surface is 1 away and the share 0.75, for a speed of 10 · 0.75 / 2 = 3.75. At 0.2 the blast
    /// lies within the ball, so d is 0 and the full speed of 5 is given.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.75f)]   // nearest point 1 from the centre, radius 4
    [InlineData(3.5f, 0.25f)]
    [InlineData(4.5f, 0f)]      // nearest point at the radius: nothing
    [InlineData(0.2f, 1f)]      // centre inside the body
    public void AddExplosionForce_FallsOffWithDistanceToNearestPointAndStopsAtRadius(float distance, float share)
    {
        var engine = new Engine();
        var rb = Ball(engine, "ball", new Vector3(distance, 0, 0), radius: 0.5f, mass: 2f, gravity: false);
        engine.RunSteps(1);

        rb.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);

        Assert.Equal(10f * share / 2f, rb.Velocity.Length(), 3);
        if (share > 0f) Assert.True(rb.Velocity.X > 0.99f * rb.Velocity.Length());
    }

    [Fact]
    public void AddExplosionForce_UpwardsModifier_LiftsFromALoweredCentre()
    {
        var engine = new Engine();
        var rb = Ball(engine, "ball", new Vector3(2, 0, 0), gravity: false);
        engine.RunSteps(1);

        rb.AddExplosionForce(10f, Vector3.Zero, 10f, 2f, ForceMode.Impulse);

        Assert.Equal(rb.Velocity.X, rb.Velocity.Y, 3); // from (0,-2,0) to (2,0,0): 45° up
    }

    /// <summary>
    /// The first four members must keep the numeric values of the ForceMode members of the same
    /// name, because the test casts one to the other; the rest are handled by name before that
    /// cast.
    /// </summary>
    public enum Push { Force, Impulse, VelocityChange, Acceleration, AtCentre, Explosion, Velocity }

    /// <summary>A body made this frame joins the world at the next step; what it was given meanwhile is not lost.</summary>
    [Theory]
    [InlineData(Push.Force, 0.1f)]
    [InlineData(Push.Impulse, 5f)]
    [InlineData(Push.VelocityChange, 10f)]
    [InlineData(Push.Acceleration, 0.2f)]
    [InlineData(Push.AtCentre, 5f)]
    [InlineData(Push.Explosion, 3.75f)]     // nearest point 1 from the centre, radius 4: three quarters of 10 / 2
    [InlineData(Push.Velocity, 10f)]
    public void Push_GivenTheFrameTheBodyIsMade_TakesEffectWhenItJoins(Push push, float expected)
    {
        var engine = new Engine();
        var rb = Ball(engine, "ball", new Vector3(1.5f, 0, 0), radius: 0.5f, mass: 2f, gravity: false);
        Assert.False(rb.IsInWorld);
        var x = new Vector3(10, 0, 0);
        switch (push)
        {
            // The push goes through the ball's centre at x = 1.5, so it has no lever arm and the
            // angular velocity must stay zero.
            case Push.AtCentre: rb.AddForceAtPosition(x, new Vector3(1.5f, 0, 0), ForceMode.Impulse); break;
            case Push.Explosion: rb.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse); break;
            case Push.Velocity: rb.Velocity = x; break;
            default: rb.AddForce(x, (ForceMode)(int)push); break;
        }
        engine.RunSteps(1);

        Assert.True(rb.IsInWorld);
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 4);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void IsKinematic_SwitchedToDynamic_KeepsPoseThenFalls()
    {
        var engine = new Engine();
        var rb = Crate(engine, "crate", new Vector3(1, 5, 2), Vector3.One);
        rb.IsKinematic = true;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        rb.Transform.Rotation = turned;
        engine.RunSeconds(1f);
        Assert.Equal(new Vector3(1, 5, 2), rb.Transform.Position);

        rb.IsKinematic = false;
        Assert.Equal(new Vector3(1, 5, 2), rb.Transform.Position);
        engine.RunSeconds(0.5f);

        // The fall takes 25 steps. Summed step by step with the velocity updated first, it is 9.81
        // · 0.02² · 325 = 1.28, a little more than the continuous figure, and the range has room
        // for both.
        Assert.InRange(5f - rb.Transform.Position.Y, 1.1f, 1.35f); // g t² / 2 = 1.23
        Assert.Equal(1f, rb.Transform.Position.X, 4);
        Assert.True(Quaternion.Dot(turned, rb.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void CenterOfMass_BelowOrigin_BodySpinsAboutIt()
    {
        var engine = new Engine();
        var rb = Crate(engine, "car", new Vector3(0, 3, 0), new Vector3(2, 1, 4), gravity: false);
        rb.CenterOfMass = new Vector3(0, -1.5f, 0);
        rb.AngularDrag = 0f;
        engine.RunSteps(1);
        // The centre of mass is at 3 - 1.5 = 1.5. With no linear velocity it must stay there while
        // the transform's origin circles it at a distance of 1.5.
        var pivot = rb.WorldCenterOfMass;
        Assert.Equal(new Vector3(0, 1.5f, 0), pivot);

        rb.AngularVelocity = new Vector3(1, 0, 0);
        engine.RunSeconds(1f);

        Assert.True(Vector3.Distance(pivot, rb.WorldCenterOfMass) < 1e-3f);
        Assert.Equal(1.5f, Vector3.Distance(pivot, rb.Transform.Position), 3);
        // 1 rad/s for 1 s turns the body by about 1 radian, leaving Up.Y near cos 1 = 0.54.
        Assert.True(rb.Transform.Up.Y < 0.6f, "the body turned about x");
        Assert.Equal(rb.Transform.TransformPoint(new Vector3(0, -1.5f, 0)).Y, pivot.Y, 3);
    }

    [Fact]
    public void TransformMovedByGameCode_BodyAndStaticColliderFollow()
    {
        var engine = new Engine();
        var wall = StaticBox(engine, "wall", new Vector3(0, 0, 5), Vector3.One);
        var rb = Ball(engine, "ball", Vector3.Zero, gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        engine.RunSteps(2);

        rb.Transform.Position = new Vector3(0, 10, 0);
        wall.Transform.Position = new Vector3(0, 0, -5);
        engine.RunSteps(1);

        Assert.Equal(10f, rb.Transform.Position.Y, 4);
        Assert.Equal(0.02f, rb.Transform.Position.X, 4); // moved on from there at its velocity
        // The wall's old place at z = 5 is within this ray's reach from 2 to 12, so a miss shows
        // that it has left; the ball is up at y = 10, out of the way of both rays.
        Assert.False(engine.Physics.Raycast(new Vector3(0, 0, 2), Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out _));
        Assert.True(engine.Physics.Raycast(new Vector3(0, 0, -2), -Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void ParentMovedTwiceByGameCode_StaticCollidersOfBothChildrenFollow()
    {
        var engine = new Engine();
        var parent = new GameObject(engine, "parent");
        var a = parent.CreateChild("a", new Vector3(0, 0, 5)).AddComponent<BoxCollider>();
        var b = parent.CreateChild("b", new Vector3(0, 0, -5)).AddComponent<BoxCollider>();
        engine.RunSteps(1);

        // When the second move comes, a has been read since the first move and b has not; the step
        // must find both at the final place all the same.
        parent.Transform.Position = new Vector3(20, 0, 0);
        _ = a.Transform.Position; // one child read between the two moves
        parent.Transform.Position = new Vector3(40, 0, 0);
        engine.RunSteps(1);

        Assert.True(engine.Physics.Raycast(new Vector3(40, 0, 2), Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out var hitA));
        Assert.Same(a, hitA.Collider);
        Assert.True(engine.Physics.Raycast(new Vector3(40, 0, -2), -Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out var hitB));
        Assert.Same(b, hitB.Collider);
    }

    public enum Removal { Destroyed, Deactivated, RigidbodyRemoved }

    [Theory]
    [InlineData(Removal.Destroyed)]
    [InlineData(Removal.Deactivated)]
    [InlineData(Removal.RigidbodyRemoved)]
    public void BodyRemoved_LeavesTheWorldAtTheNextStep(Removal how)
    {
        var engine = new Engine();
        // The ground's top is at y = -9.5, below the later ray's end at -5, so that ray can meet
        // only the crate.
        StaticBox(engine, "ground", new Vector3(0, -10, 0), new Vector3(4, 1, 4));
        var rb = Crate(engine, "crate", Vector3.Zero, Vector3.One, gravity: false);
        engine.RunSteps(1);
        Assert.Equal(2, engine.Physics.BodyCount);

        switch (how)
        {
            case Removal.Destroyed: engine.Objects.Destroy(rb.GameObject); break;
            case Removal.Deactivated: rb.GameObject.SetActive(false); break;
            case Removal.RigidbodyRemoved: engine.Objects.Destroy(rb); break;
        }
        engine.RunSteps(2);

        bool seen = engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _);
        // Without its body the crate's collider stays as a static one; otherwise it is gone.
        Assert.Equal(how == Removal.RigidbodyRemoved ? 2 : 1, engine.Physics.BodyCount);
        Assert.Equal(how == Removal.RigidbodyRemoved, seen);
    }

    [Fact]
    public void SameScene_RunTwiceOrOnWorkerThreads_IdenticalPoses()
    {
        static List<Vector3> Run(bool threads)
        {
            var engine = new Engine();
            engine.Physics.Multithreaded = threads;
            StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 40; i++)
            {
                // Eight columns by five rows: i / 8 is integer division, so crate 9 starts at x =
                // -4.4, y = 1.7 and z = 0.9.
                var rb = Crate(engine, "c" + i, new Vector3(i % 8 * 1.6f - 6f, 0.6f + i / 8 * 1.1f, (i * 7 % 5) * 0.3f), new Vector3(1, 1, 1.5f));
                rb.AngularVelocity = new Vector3(0, 0.3f * (i % 3), 0);
                bodies.Add(rb);
            }
            var hammer = Ball(engine, "hammer", new Vector3(-20, 1, 0), radius: 1f, mass: 20f);
            hammer.Velocity = new Vector3(25, 0, 0);
            // The hammer covers the 12.5 units to the first crates in about half a second, so 4 s
            // take in the crash and what follows it.
            engine.RunSeconds(4f);
            return bodies.Select(b => b.Transform.Position).ToList();
        }

        // Positions are compared without tolerance, so the order in which worker threads finish
        // must not reach the result.
        var first = Run(threads: true);
        Assert.Equal(first, Run(threads: true));
        Assert.Equal(first, Run(threads: false));
    }

    [Fact]
    public void PhysicsStep_SteadyStateWithTriggersAndContacts_AllocatesNothing()
    {
        var engine = new Engine();
        // The allocation counter sees only the calling thread, so the step has to run on that
        // thread to be measured.
        engine.Physics.Multithreaded = false;
        StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        for (int i = 0; i < 20; i++)
            StaticBox(engine, "zone", new Vector3(i * 5 - 50, 0.5f, 0), new Vector3(2, 2, 2), trigger: true).GameObject.AddComponent<HookCount>();
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            var c = Crate(engine, "crate", new Vector3(i * 3 - 15, 0.6f, -8), new Vector3(2, 1, 4), 2f);
            c.Friction = 0f;
            c.GameObject.AddComponent<HookCount>();
            crates.Add(c);
        }
        // Room for 64 keeps the list from growing while measured: the long ray can meet at most 20
        // zones and 10 crates.
        var hits = new List<RaycastHit>(64);
        engine.RunSeconds(1f);
        // This second at 3 units per second takes the crates from z = -8 to about -5. Their fronts
        // are then near -3 and the zones' faces at -1, so zones are entered while measuring and
        // not before.
        foreach (var c in crates) c.Velocity = new Vector3(0, 0, 3);
        engine.RunSeconds(1f);

        // Cleared after the warm-up so that the final check counts only triggers entered while
        // measuring; without such entries, zero bytes would say nothing about the hooks.
        foreach (var c in crates) c.GameObject.GetComponent<HookCount>()!.Enters = 0;
        engine.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 1f, PhysicsWorld.AllLayers, out _); // Jitter2's first ray on a thread sets up its stack
        long Measure()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 40; i++)
            {
                foreach (var c in crates)
                {
                    c.AddForce(new Vector3(0, 0, 1));
                    c.AddTorque(new Vector3(0, 0.1f, 0));
                }
                engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _);
                hits.Clear();
                engine.Physics.RaycastAll(new Vector3(-60, 0.5f, 0), Vector3.UnitX, 120f, PhysicsWorld.AllLayers, hits, true);
                engine.RunFrame(Frame);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The best of three windows: a one-off allocation by the runtime under a busy suite spoils one window,
        // an allocation in the step spoils all three.
        long[] windows = { Measure(), Measure(), Measure() };
        Assert.True(windows.Min() == 0, $"bytes allocated per 40 steps: {string.Join(", ", windows)}");
        Assert.True(crates.Sum(c => c.GameObject.GetComponent<HookCount>()!.Enters) > 0, "no trigger was crossed while measuring");
    }

    /// <summary>
    /// Counts in a field and builds no strings or list entries as HookLog does, so the hooks add no
    /// allocation of their own to the measurement.
    /// </summary>
    private sealed class HookCount : Component
    {
        public int Enters;
        public override void OnTriggerEnter(Collider other) => Enters++;
        /// <summary>
        /// Adds zero, so Enters stands for triggers alone while the crates still have a collision
        /// hook to receive.
        /// </summary>
        public override void OnCollisionEnter(Collision collision) => Enters += 0;
    }

    [Fact]
    public void SleepDelay_Short_SendsACrateAtRestToSleepSooner()
    {
        var engine = new Engine();
        StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var quick = Crate(engine, "quick", new Vector3(-3, 0.5f, 0), Vector3.One);
        quick.SleepDelay = 0.2f;
        quick.SleepThreshold = 0.5f;
        var slow = Crate(engine, "slow", new Vector3(3, 0.5f, 0), Vector3.One);

        // These 30 steps go past quick's delay of 0.2 s but not past the default delay that slow
        // keeps; 2.1 s in all must be enough for slow too.
        engine.RunSeconds(0.6f);

        Assert.True(quick.IsSleeping);
        Assert.False(slow.IsSleeping);
        engine.RunSeconds(1.5f);
        Assert.True(slow.IsSleeping);
    }

    [Fact]
    public void StaticCollider_NewlyAdded_IsNoActiveBody()
    {
        var engine = new Engine();
        for (int i = 0; i < 10; i++) StaticBox(engine, "box", new Vector3(i * 3, 0, 0), Vector3.One);
        engine.RunSteps(3);

        // Being added must not leave a static box counted as active once a few steps have run.
        Assert.Equal(0, engine.Physics.ActiveBodyCount);
    }
}
