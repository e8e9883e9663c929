/*
 * Small physics scenes are built from code, stepped in the engine, and judged by the enter and
 * exit hooks their trigger volumes raise. Each test puts a HookLog on the trigger's object before
 * stepping, then compares the complete list of entries, so a repeated, missing or misordered hook
 * fails as surely as a wrong name. The scene must be assembled first and stepped afterwards,
 * because the log holds just what happened during the steps.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using static Crashfield.Tests.Platform.Physics.PhysicsScene;

namespace Crashfield.Tests.Platform.Physics;

public class TriggerTests
{
    [Fact]
    public void Trigger_BodyPassesThrough_EnterAndExitOnceOnEverySideAndNoPush()
    {
        var engine = new Engine();
        // The zone is 2 deep around z = 5, so it spans z 4 to 6. A ball of radius 0.5 moving at 5
        // units a second touches it near z = 3.5, leaves near 6.5 and ends near z = 15 after three
        // seconds.
        var zone = StaticBox(engine, "zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<HookLog>();

        // The body's collider sits on a child: the hooks go to the child and to the body's object.
        GameObject root, shell;
        Rigidbody rb;
        using (engine.Objects.Construct())
        {
            root = new GameObject(engine, "ball");
            rb = root.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            shell = root.CreateChild("shell");
            shell.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var rootLog = root.AddComponent<HookLog>();
        var shellLog = shell.AddComponent<HookLog>();
        Collider? seen = null;
        // HookLog keeps text, so this second component captures the collider itself. That lets the
        // test follow it from the child's shell up to the body on the parent.
        zone.GameObject.AddComponent(new OnEnter(c => seen = c));
        rb.Velocity = new Vector3(0, 0, 5);

        engine.RunSeconds(3f);

        Assert.Equal(new[] { "enter shell", "exit shell" }, zoneLog.Triggers);
        Assert.Equal(new[] { "enter zone", "exit zone" }, rootLog.Triggers);
        Assert.Equal(new[] { "enter zone", "exit zone" }, shellLog.Triggers);
        Assert.Same(rb, seen!.AttachedRigidbody);
        // Gravity is off, so the velocity must match exactly: a contact response from the trigger
        // would have changed it.
        Assert.Equal(new Vector3(0, 0, 5), rb.Velocity);
        Assert.True(root.Transform.Position.Z > 10f);
    }

    /// <summary>
    /// Two cubes turned 45 degrees, the trigger about z and the crate about x, meet ridge to ridge: only the axis
    /// across both ridges (neither cube's face) tells whether they touch. Gaps beyond a centimetre and within one.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(-0.05f, true)]
    [InlineData(0.004f, false)]
    [InlineData(-0.004f, true)]
    public void Trigger_TurnedBoxesRidgeToRidge_EnterOnlyWhenTheRidgesCross(float gap, bool touches)
    {
        var engine = new Engine();
        var zone = StaticBox(engine, "zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var log = zone.GameObject.AddComponent<HookLog>();
        // Half the diagonal of a unit square, about 0.707. Two ridges meet when the centres are 2
        // * 0.707 = 1.414 apart, so a gap of 0.05 leaves them clear and -0.05 makes them overlap.
        float ridge = MathF.Sqrt(0.5f);
        // Off the middle along both ridges, so that the crossing lies away from either cube's centre line.
        var crate = Crate(engine, "crate", new Vector3(0.2f, 2f * ridge + gap, 0.15f), Vector3.One, gravity: false);
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);

        engine.RunSteps(10);

        Assert.Equal(touches ? new[] { "enter crate" } : Array.Empty<string>(), log.Triggers);
    }

    /// <summary>
    /// Sleeps leaves the crate dynamic until it falls asleep; the other two turn it kinematic, with
    /// zero or a small velocity.
    /// </summary>
    public enum Rest { Sleeps, PausedKinematic, DriftingKinematic }

    [Theory]
    [InlineData(Rest.Sleeps)]
    [InlineData(Rest.PausedKinematic)]
    [InlineData(Rest.DriftingKinematic)]
    public void Trigger_BodyRestsInside_NoExitUntilItLeaves(Rest how)
    {
        var engine = new Engine();
        StaticBox(engine, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var zone = StaticBox(engine, "zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        var log = zone.GameObject.AddComponent<HookLog>();
        var crate = Crate(engine, "crate", new Vector3(0, 0.5f, 0), Vector3.One);

        engine.RunSeconds(1f);
        if (how != Rest.Sleeps)
        {
            // Drifting at 0.2 for the next 4 seconds covers 0.8 units. The crate's far side then
            // stands near x = 1.3, still inside the zone, which ends at x = 2.
            crate.Velocity = how == Rest.DriftingKinematic ? new Vector3(0.2f, 0, 0) : Vector3.Zero;
            crate.IsKinematic = true;
        }
        engine.RunSeconds(4f);
        if (how == Rest.Sleeps) Assert.True(crate.IsSleeping);
        Assert.Equal(new[] { "enter crate" }, log.Triggers);

        crate.IsKinematic = false;
        // To leave, the crate's trailing side has to pass x = 2, which puts its centre beyond 2.5.
        crate.Velocity = new Vector3(6, 0, 0);
        engine.RunSeconds(1.5f);
        Assert.Equal(new[] { "enter crate", "exit crate" }, log.Triggers);
    }

    public enum Leave { Deactivated, Destroyed, ColliderRemoved }

    [Theory]
    [InlineData(Leave.Deactivated)]
    [InlineData(Leave.Destroyed)]
    [InlineData(Leave.ColliderRemoved)]
    public void Trigger_BodyLeavesWorldInside_OneExitAndNothingLater(Leave how)
    {
        var engine = new Engine();
        var zone = StaticBox(engine, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.GameObject.AddComponent<HookLog>();
        var ball = Ball(engine, "ball", Vector3.Zero, gravity: false);
        // The enter must be on record before the body goes, otherwise the final check could not
        // tell a missing exit from a trigger that never fired.
        engine.RunSteps(3);
        Assert.Equal(new[] { "enter ball" }, log.Triggers);

        switch (how)
        {
            case Leave.Deactivated: ball.GameObject.SetActive(false); break;
            case Leave.Destroyed: engine.Objects.Destroy(ball.GameObject); break;
            // Here the object and its body stay alive and just the collider goes, unlike the two
            // cases above.
            case Leave.ColliderRemoved: engine.Objects.Destroy(ball.GameObject.GetComponent<Collider>()); break;
        }
        // A full second of further steps gives a second exit, or a late enter, time to show up in
        // the log.
        engine.RunSeconds(1f);

        Assert.Equal(new[] { "enter ball", "exit ball" }, log.Triggers);
    }

    [Fact]
    public void Trigger_KinematicBodyMovedThroughStaticTrigger_EnterAndExit()
    {
        var engine = new Engine();
        var zone = StaticBox(engine, "zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var log = zone.GameObject.AddComponent<HookLog>();
        var mover = Ball(engine, "mover", Vector3.Zero);
        mover.IsKinematic = true;

        // The body is placed through its Transform, one unit before each step. The zone is 2 deep,
        // so hops of this length cannot jump over it: z = 5 lands in its middle.
        for (int z = 1; z <= 10; z++)
        {
            mover.Transform.Position = new Vector3(0, 0, z);
            engine.RunSteps(1);
        }

        Assert.Equal(new[] { "enter mover", "exit mover" }, log.Triggers);
    }

    /// <summary>
    /// Takes its callback through the constructor, so it is added as a ready-made instance rather
    /// than by type.
    /// </summary>
    private sealed class OnEnter(Action<Collider> action) : Component
    {
        public override void OnTriggerEnter(Collider other) => action(other);
    }
}
