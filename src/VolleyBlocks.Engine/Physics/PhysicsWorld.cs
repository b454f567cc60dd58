namespace VolleyBlocks.Engine.Physics;

/// <summary>Placeholder until the physics module lands.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;
    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;
    internal void Simulate(float dt) { _ = runtime; _ = dt; }
}
