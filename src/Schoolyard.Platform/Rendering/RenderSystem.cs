namespace Schoolyard.Platform;

/// <summary>Cameras, renderers and the draw list (placeholder until the rendering model lands).</summary>
public sealed class RenderSystem
{
    private readonly Engine _engine;

    internal RenderSystem(Engine engine) => _engine = engine;

    internal void Update() => _ = _engine;
    internal void BuildDrawList() { }
    internal void OnHierarchyChanged() { }
    internal long DrawOrderOf(GameObject go) => 0;
}
