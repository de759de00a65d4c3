using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// The window's capture: a request is served with a copy of the next design frame the window draws
/// (full resolution of the frame target), and completes at the start of the frame after it.
/// </summary>
public sealed class WindowScreenCapture : IScreenCapture, IEngineAttached
{
    private readonly WindowHost _host;
    private Engine? _engine;

    public WindowScreenCapture(WindowHost host) => _host = host;

    public void AttachEngine(Engine engine) => _engine = engine;

    public CaptureRequest Request()
    {
        var request = new CaptureRequest();
        var engine = _engine;
        _host.RequestCapture(image =>
        {
            if (engine is null)
            {
                request.Complete(image);
                return;
            }
            engine.Post(() => request.Complete(image));
        });
        return request;
    }
}
