/*
 * Measures what a physics step costs through the engine and on a bare Jitter2 world carrying the
 * same load. Layout feeds both worlds the same positions through callbacks, and Steer gives both
 * the same steering rule. MeasureEngine builds its world with Scene and lets the Driver components
 * push the cars, while MeasureBare repeats that driving by hand before each step. The benchmark
 * runs both for every mix of continuous collision and threading and prints the best times. A
 * change to the cars, the driving or the layout has to be made for both worlds, or the figures
 * stop being comparable.
 */
using System.Diagnostics;
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Xunit.Abstractions;
using static Crashfield.Tests.Platform.Physics.PhysicsScene;

namespace Crashfield.Tests.Platform.Physics;

/// <summary>A fact that runs only when CRASHFIELD_BENCH=1 (and then best in Release).</summary>
public sealed class BenchmarkFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip while the attribute is built makes xUnit list the test as skipped. Only the
    /// exact value "1" lets it run.
    /// </summary>
    public BenchmarkFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CRASHFIELD_BENCH") != "1") Skip = "benchmark: set CRASHFIELD_BENCH=1";
    }
}

/// <summary>
/// Cost of one physics step through the engine: 60 car-sized bodies (box 2 × 1 × 4, mass 2) driving and steering
/// on tiled ground among 500 static colliders and 300 triggers, each with a ground trigger of its own; and the same
/// load on a bare Jitter2 world for comparison. Each figure is the best of three runs of 2000 steps.
/// Run: CRASHFIELD_BENCH=1 dotnet test -c Release --filter PhysicsBenchmark --logger "console;verbosity=detailed"
/// </summary>
public class PhysicsBenchmark(ITestOutputHelper output)
{
    /// <summary>
    /// The warm-up, 5 s at 0.02 s a step, lets the cars settle and gather speed and the code get
    /// compiled before anything is counted.
    /// </summary>
    private const int Warmup = 250, Steps = 2000, Runs = 3;
    /// <summary>
    /// Second result of MeasureBare, which returns only the time. Each call overwrites it, so it
    /// holds the figure of the latest run.
    /// </summary>
    private static double BareBytes;

    private sealed class Driver : Component
    {
        /// <summary>
        /// Scene sets this right after adding the component; it must be in place before the first
        /// physics step.
        /// </summary>
        public Rigidbody Body = null!;
        public float Phase;

        public override void OnPhysicsStep()
        {
            var forward = Transform.Forward;
            // Scaled by mass, so each car gains 10 m/s², or 0.2 m/s a step, until it does 20 m/s
            // along its own heading.
            if (Vector3.Dot(Body.Velocity, forward) < 20f) Body.AddForce(forward * (Body.Mass * 10f));
            Body.AddTorque(new Vector3(0, Steer(Transform.Position, forward, Time.Time, Phase) * Body.Mass * 4f, 0), ForceMode.Impulse);
            var w = Body.AngularVelocity;
            Body.AngularVelocity = new Vector3(w.X, w.Y * 0.9f, w.Z);
        }
    }

    /// <summary>Weave, and turn back towards the middle near the edge of the field.</summary>
    private static float Steer(Vector3 position, Vector3 forward, float time, float phase)
    {
        if (position.X * position.X + position.Z * position.Z < 80f * 80f) return MathF.Sin(time * 0.7f + phase);
        // The sign of the Y part of forward × (way to the centre) tells which side the centre is
        // on. At (90, 0, 0) heading +Z it is 1 · -90 - 0 = -90, so the answer is -1, a turn
        // towards -X and the centre.
        return forward.Z * -position.X - forward.X * -position.Z > 0f ? 1f : -1f;
    }

    /// <summary>The same layout for both worlds: 100 ground tiles, 400 props, 300 trigger boxes, 60 car poses.</summary>
    private static void Layout(Action<Vector3, Vector3, bool> staticBox, Action<Vector3, float> car)
    {
        // The fixed seed gives each run and both worlds the same scene. An added or removed draw
        // shifts everything placed after it.
        var random = new Random(7);
        for (int x = -5; x < 5; x++)
            for (int z = -5; z < 5; z++)
                staticBox(new Vector3(x * 20 + 10, -0.5f, z * 20 + 10), new Vector3(20, 1, 20), true);
        // Counts on from the 100 tiles to 500 statics. A rejected spot does not advance n, so
        // there are always 400 props.
        for (int n = 100; n < 500;)
        {
            var p = new Vector3(random.NextSingle() * 190 - 95, 1f, random.NextSingle() * 190 - 95);
            // Keeps the middle clear for the cars, whose starting points span -22 to 23 in X and
            // -20 to 15 in Z.
            if (MathF.Abs(p.X) < 25 && MathF.Abs(p.Z) < 25) continue;
            staticBox(p, new Vector3(1 + random.NextSingle() * 3, 2, 1 + random.NextSingle() * 3), false);
            n++;
        }
        for (int i = 0; i < 300; i++)
            staticBox(new Vector3(random.NextSingle() * 190 - 95, 0.5f, random.NextSingle() * 190 - 95), -Vector3.One, false);
        for (int i = 0; i < 60; i++) car(new Vector3(i % 10 * 5 - 22, 1.5f, i / 10 * 7 - 20), i * 0.6f);
    }

    private static Engine Scene(bool continuous, bool threads)
    {
        var engine = new Engine(new EngineOptions { Seed = 7 });
        engine.Physics.Multithreaded = threads;
        int index = 0;
        Layout((p, size, ground) =>
        {
            var box = StaticBox(engine, "static", p, Vector3.Abs(size), trigger: size.X < 0);
            box.FlatGround = ground;
            if (ground) box.Friction = 0f;
        }, (p, yaw) =>
        {
            using var _ = engine.Objects.Construct();
            var car = new GameObject(engine, "car");
            car.Layer = 9;
            car.Transform.Position = p;
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 1, 4);
            // With the car at height 1.5, the box is centred at 0.5 and its underside just meets
            // the tiles at 0. The centre of mass, 1.5 below the origin, lies at ground level.
            box.Center = new Vector3(0, -1, 0);
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 2f;
            rb.CenterOfMass = new Vector3(0, -1.5f, 0);
            rb.SetInertia(new Vector3(10, 4, 8) * 2f);
            rb.AngularDrag = 5f;
            rb.Friction = 0.3f;
            rb.Restitution = 0.2f;
            rb.ContinuousCollision = continuous;
            var sensor = car.CreateChild("groundSensor", new Vector3(0, -1.5f, 0)).AddComponent<BoxCollider>();
            sensor.Size = new Vector3(1.8f, 0.6f, 3.8f);
            sensor.IsTrigger = true;
            var d = car.AddComponent<Driver>();
            d.Body = rb;
            // Numbers the cars from 0 in layout order, the same phase that MeasureBare takes from
            // its loop index.
            d.Phase = index++;
        });
        return engine;
    }

    private (double step, double jitter, double frame, double bytes) MeasureEngine(bool continuous, bool threads)
    {
        var engine = Scene(continuous, threads);
        engine.RunSteps(Warmup);
        double stepMs = 0, jitterMs = 0;
        // Counts only what the calling thread allocates; with threads on, the workers' allocations
        // are not in the figure.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        long start = engine.Clock.PhysicsStepCount, last = start;
        while (engine.Clock.PhysicsStepCount - start < Steps)
        {
            engine.RunFrame(Frame);
            // A frame need not run a step, and the last step's times would then be added twice.
            // The sums rely on a frame running no more than one step.
            if (engine.Clock.PhysicsStepCount != last)
            {
                stepMs += engine.Physics.LastStepMilliseconds;
                jitterMs += engine.Physics.LastJitterMilliseconds;
            }
            last = engine.Clock.PhysicsStepCount;
        }
        watch.Stop();
        long n = engine.Clock.PhysicsStepCount - start;
        return (stepMs / n, jitterMs / n, watch.Elapsed.TotalMilliseconds / n, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)n);
    }

    /// <summary>
    /// Adds nothing to BoxShape but a type, by which DropTriggers can tell triggers from solid
    /// boxes.
    /// </summary>
    private sealed class TriggerBox(float x, float y, float z) : BoxShape(x, y, z);

    private sealed class DropTriggers : INarrowPhaseFilter
    {
        /// <summary>
        /// Returning false drops the contact. The pair has been through detection by then, so
        /// triggers still cost that much here but never push anything.
        /// </summary>
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector n, ref float pen) =>
            !IsTrigger(a) && !IsTrigger(b);

        /// <summary>
        /// Static triggers are added as they are, but the cars' sensors are wrapped in a
        /// TransformedShape, so both forms have to be matched.
        /// </summary>
        private static bool IsTrigger(RigidBodyShape s) => s is TriggerBox or TransformedShape { OriginalShape: TriggerBox };
    }

    /// <summary>The same load straight on Jitter2: no layer, no events, no transforms.</summary>
    private static double MeasureBare(bool continuous, bool threads)
    {
        var w = new Jitter2.World { SubstepCount = 2, SolverIterations = PhysicsWorld.SolverPasses, Gravity = new JVector(0, -9.81f, 0) };
        w.SolveMode = SolveMode.Deterministic;
        w.CcdIterations = 1;
        w.NarrowPhaseFilter = new DropTriggers();
        var cars = new List<RigidBody>();
        Layout((p, size, ground) =>
        {
            var b = w.CreateRigidBody();
            b.MotionType = MotionType.Static;
            if (ground) b.Friction = 0f;
            b.Position = new JVector(p.X, p.Y, p.Z);
            var s = Vector3.Abs(size);
            b.AddShape(size.X < 0 ? new TriggerBox(s.X, s.Y, s.Z) : new BoxShape(s.X, s.Y, s.Z));
        }, (p, yaw) =>
        {
            var b = w.CreateRigidBody();
            // Jitter2 places a body by its centre of mass, so the engine car's offset of -1.5 goes
            // into the position and the box moves up 0.5 instead of down 1.
            b.Position = new JVector(p.X, p.Y - 1.5f, p.Z);
            b.Orientation = JQuaternion.CreateRotationY(yaw);
            b.AddShape(new TransformedShape(new BoxShape(2, 1, 4), new JVector(0, 0.5f, 0)), MassInertiaUpdateMode.Preserve);
            b.AddShape(new TransformedShape(new TriggerBox(1.8f, 0.6f, 3.8f), JVector.Zero), MassInertiaUpdateMode.Preserve);
            // The shapes were added with Preserve, so mass and inertia come from here: the
            // diagonal 20, 8, 16 is Scene's (10, 4, 8) · 2.
            b.SetMassInertia(new JSymmetricMatrix(20, 0, 0, 8, 0, 16), 2);
            b.EnableCcd = continuous;
            b.Friction = 0f;
            b.Restitution = 0.2f;
            // Jitter2 takes damping per step: the engine car's angular drag of 5 a second over
            // 0.02 s gives 0.1.
            b.Damping = (0, 0.1f);
            cars.Add(b);
        });
        double total = 0;
        long bytes = 0;
        for (int s = 0; s < Warmup + Steps; s++)
        {
            for (int i = 0; i < cars.Count; i++)
            {
                var b = cars[i];
                ref var d = ref b.Data;
                var f = JVector.Transform(new JVector(0, 0, 1), d.Orientation);
                if (JVector.Dot(d.Velocity, f) < 20) d.Velocity += f * (10 * 0.02f);
                var p = d.Position;
                float steer = Steer(new Vector3(p.X, p.Y, p.Z), new Vector3(f.X, f.Y, f.Z), s * 0.02f, i);
                // The 8 is Driver's mass 2 · 4. The world inverse inertia turns that impulse into
                // a change of spin, 1 rad/s at full steer for a level car.
                d.AngularVelocity += JVector.Transform(new JVector(0, steer * 8, 0), d.InverseInertiaWorld);
                d.AngularVelocity = new JVector(d.AngularVelocity.X, d.AngularVelocity.Y * 0.9f, d.AngularVelocity.Z);
            }
            if (s == Warmup) bytes = GC.GetAllocatedBytesForCurrentThread();
            // The clock covers the step alone; the driving above stays outside it.
            long t = Stopwatch.GetTimestamp();
            w.Step(0.02f, threads);
            if (s >= Warmup) total += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        w.Dispose();
        BareBytes = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Steps;
        return total / Steps;
    }

    [BenchmarkFact]
    public void PhysicsStep_SixtyCarsAmongStaticsAndTriggers_MeanCost()
    {
        foreach (bool continuous in new[] { true, false })
            foreach (bool threads in new[] { true, false })
            {
                var best = (step: double.MaxValue, jitter: 0.0, frame: 0.0, bytes: 0.0);
                double bare = double.MaxValue;
                for (int r = 0; r < Runs; r++)
                {
                    var m = MeasureEngine(continuous, threads);
                    // Takes over the whole tuple, so the printed Jitter2, frame and byte figures
                    // belong to the run with the fastest step and are not minima of their own.
                    if (m.step < best.step) best = m;
                    // Run in turn with the engine, so that a slow spell of the machine is likelier
                    // to touch both sides.
                    bare = Math.Min(bare, MeasureBare(continuous, threads));
                }
                output.WriteLine($"continuous={continuous,-5} threads={threads,-5}: {best.step:F3} ms per step through the engine, {best.jitter:F3} of it in Jitter2's step " +
                                 $"({best.frame:F3} ms per step with the whole loop and the drivers; {best.bytes:F0} bytes per step), " +
                                 $"bare Jitter2 {bare:F3} ms ({BareBytes:F0} bytes per step)");
            }
    }
}
