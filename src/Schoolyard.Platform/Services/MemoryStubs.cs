/*
 * Implements platform services without touching disk, network or hardware. Files and analytics
 * events live in collections owned by each instance and are lost with it; the other classes return
 * fixed answers, do nothing or throw NotSupportedException.
 */
namespace Schoolyard.Platform;

// Placeholders so the engine builds while the services land; replaced by the real in-memory services.
public sealed class MemoryRemoteSettings : IRemoteSettings
{
    /// <summary>
    /// Ready from the start, so code that waits for the fetch goes straight on with its own
    /// defaults.
    /// </summary>
    public bool IsReady => true;
    /// <summary>
    /// Handlers are accepted but not kept, as the values here never change.
    /// </summary>
    public event Action? Updated { add { } remove { } }
    public bool HasKey(string key) => false;
    public int GetInt(string key, int defaultValue = 0) => defaultValue;
    public bool GetBool(string key, bool defaultValue = false) => defaultValue;
    public string GetString(string key, string defaultValue = "") => defaultValue;
}

public sealed class MemoryFileStore : IFileStore
{
    /// <summary>
    /// Keys are the path strings exactly as given, so two spellings of one path are two files.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files = new();
    public string DataFolder => "/memory";
    public string FullPath(string relativePath) => DataFolder + "/" + relativePath;
    public bool Exists(string relativePath) => _files.ContainsKey(relativePath);
    /// <summary>
    /// Throws KeyNotFoundException when the file is missing; call Exists first.
    /// </summary>
    public byte[] ReadAllBytes(string relativePath) => _files[relativePath];
    /// <summary>
    /// Keeps the caller's array, not a copy, and ReadAllBytes returns that same array, so later
    /// changes to it alter the stored file.
    /// </summary>
    public void WriteAllBytes(string relativePath, byte[] data) => _files[relativePath] = data;
    public string ReadAllText(string relativePath) => System.Text.Encoding.UTF8.GetString(_files[relativePath]);
    public void WriteAllText(string relativePath, string text) => _files[relativePath] = System.Text.Encoding.UTF8.GetBytes(text);
    public void Delete(string relativePath) => _files.Remove(relativePath);
    public void CreateFolder(string relativePath) { }
}

public sealed class ManagedImageCodec : IImageCodec
{
    public byte[] EncodePng(RgbaImage image) => throw new NotSupportedException("PNG encoding not built yet");
    /// <summary>
    /// Null is the interface's answer for data that cannot be decoded, so callers take their
    /// failure path.
    /// </summary>
    public RgbaImage? Decode(byte[] data) => null;
}

public sealed class MemoryNetwork : INetwork
{
    public Reachability Reachability => Reachability.ViaLocalArea;
    public IPing Ping(string ipv4Address) => throw new NotSupportedException("ping not built yet");
    public HttpRequest Get(string url) => throw new NotSupportedException("http not built yet");
}

public sealed class MemoryDevice : IDevice
{
    public bool OpenUrl(string url) => false;
    public void Quit() { }
    public void Share(string text, string? filePath, string? subject = null) { }
    public void ScheduleNotification(int id, string title, string body, TimeSpan delay) { }
    public void CancelAllNotifications() { }
    public void Toast(string text) { }
    public string ApplicationId => "com.schoolyard.game";
    public PlatformKind Platform => PlatformKind.Headless;
    public int SystemMemoryMb => 4096;
    public bool ScreenSleepEnabled { get; set; } = true;
    public void CollectGarbage() { }
}

public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();
    /// <summary>
    /// A live view of the list: events recorded later show up in a reference obtained earlier.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;
    public void Record(AnalyticsEvent e) => _events.Add(e);
}
