namespace Schoolyard.Platform;

/// <summary>The 2D physics world of an engine (placeholder until the physics layer lands).</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }
}

public abstract class Collider2D : Behaviour
{
}

public sealed class Collision2D
{
}
