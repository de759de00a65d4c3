namespace Schoolyard.Platform;

/// <summary>Animation players (placeholder).</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;

    internal AnimationSystem(Engine engine) => _engine = engine;

    internal void Update() => _ = _engine;
}
