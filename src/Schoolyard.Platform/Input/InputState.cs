namespace Schoolyard.Platform;

/// <summary>The input of the current frame, as the host reports it (placeholder).</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
    internal void EndFrame() { }
}
