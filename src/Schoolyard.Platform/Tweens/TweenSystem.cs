namespace Schoolyard.Platform;

/// <summary>Running tweens (placeholder).</summary>
public sealed class TweenSystem
{
    private readonly Engine _engine;

    internal TweenSystem(Engine engine) => _engine = engine;

    internal void Update() => _ = _engine;
}
