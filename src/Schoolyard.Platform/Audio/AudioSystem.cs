namespace Schoolyard.Platform;

/// <summary>Audio sources and the master volume (placeholder).</summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;

    internal AudioSystem(Engine engine) => _engine = engine;

    internal void Update() => _ = _engine;
}
