using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Physics;

/// <summary>The rigid-body world stepped by the fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public int BodyCount => 0;

    internal void Step(float dt) { _ = _engine; _ = dt; }
}
