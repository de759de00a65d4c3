namespace Schoolyard.Platform;

/// <summary>Pointer routing to interface elements and colliders (placeholder).</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    internal void ProcessInput() => _ = _engine;
}
