/*
 * Gives the physics tests ready-made objects, a way to run a chosen number of physics steps, and a
 * recorder for hooks. Ball and Crate pick a shape and hand it to Body, which adds a Rigidbody,
 * while StaticBox leaves the Rigidbody out. A test builds its objects first and then calls
 * RunSteps or RunSeconds, because objects made between steps enter the physics world at the next
 * one.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;

namespace Crashfield.Tests.Platform.Physics;

/// <summary>Small scenes for physics tests, stepped through the real loop.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Shorter than the 0.02 s physics step, so some frames run no step: 6 frames cover 5 steps.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public static void RunSteps(this Engine engine, int steps)
    {
        // The loop counts steps rather than frames, so a frame without a step just leads to
        // another; zero steps runs no frame.
        long target = engine.Clock.PhysicsStepCount + steps;
        while (engine.Clock.PhysicsStepCount < target) engine.RunFrame(Frame);
    }

    /// <summary>
    /// Rounds to the nearest whole step, so 0.6 s gives 30 steps and float error in the division
    /// cannot drop one.
    /// </summary>
    public static void RunSeconds(this Engine engine, float seconds) => engine.RunSteps((int)MathF.Round(seconds / 0.02f));

    public static BoxCollider StaticBox(Engine engine, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Attaches the very collider instance it is given, so each call needs a new one.
    /// </summary>
    public static Rigidbody Body(Engine engine, string name, Vector3 position, Collider shape, float mass = 1f, bool gravity = true)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = position;
        go.AddComponent(shape);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    public static Rigidbody Ball(Engine engine, string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true) =>
        Body(engine, name, position, new SphereCollider { Radius = radius }, mass, gravity);

    public static Rigidbody Crate(Engine engine, string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true) =>
        Body(engine, name, position, new BoxCollider { Size = size }, mass, gravity);
}

/// <summary>Writes down every trigger and collision hook its object receives.</summary>
internal sealed class HookLog : Component
{
    public readonly List<string> Triggers = new();
    public readonly List<Hit> Hits = new();

    public readonly record struct Hit(string Other, int Layer, string Tag, Rigidbody? Body, float Impulse, Vector3 RelativeVelocity, Vector3 Normal);

    public override void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.GameObject.Name);
    public override void OnTriggerExit(Collider other) => Triggers.Add("exit " + other.GameObject.Name);

    public override void OnCollisionEnter(Collision c) =>
        Hits.Add(new Hit(c.GameObject.Name, c.GameObject.Layer, c.GameObject.Tag, c.Rigidbody, c.Impulse, c.RelativeVelocity, c.Normal));
}
