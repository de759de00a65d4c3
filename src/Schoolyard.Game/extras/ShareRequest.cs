using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The share sheet's request: a text and files, handed to the device's share when shared.</summary>
public sealed class ShareRequest
{
    private readonly List<string> _files = new();

    public string Text { get; private set; } = "";
    public IReadOnlyList<string> Files => _files;

    public void SetText(string text) => Text = text;

    /// <summary>Keeps only the newest file: the request is reused for every photo.</summary>
    public void AddFile(string path)
    {
        _files.Clear();
        _files.Add(path);
    }

    public void Share()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("no engine");
        engine.Services.Device.Share(Text, _files.Count > 0 ? _files[^1] : null);
    }
}
