namespace Schoolyard.Platform;

/// <summary>
/// The persistent key-value store (integer, real and text values under string keys). Every write is
/// durable before the call returns; a failed write is logged and the value is held in memory for the run.
/// </summary>
public interface IStoredSettings
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}

/// <summary>Remote configuration, fetched once at start in the background.</summary>
public interface IRemoteSettings
{
    /// <summary>True once the fetch finished (successfully or not).</summary>
    bool IsReady { get; }
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    bool GetBool(string key, bool defaultValue = false);
    string GetString(string key, string defaultValue = "");
    /// <summary>Raised on the main thread when new values arrived.</summary>
    event Action? Updated;
}

/// <summary>Files in the persistent data folder. Paths are relative to it and may not leave it.</summary>
public interface IFileStore
{
    /// <summary>The data folder's full path (an in-memory store reports a virtual one).</summary>
    string DataFolder { get; }
    /// <summary>The full path of a relative one; throws <see cref="ArgumentException"/> for a path that leaves the folder.</summary>
    string FullPath(string relativePath);
    bool Exists(string relativePath);
    byte[] ReadAllBytes(string relativePath);
    void WriteAllBytes(string relativePath, byte[] data);
    string ReadAllText(string relativePath);
    void WriteAllText(string relativePath, string text);
    void Delete(string relativePath);
    void CreateFolder(string relativePath);
    /// <summary>The names of the files directly in a folder, in ordinal order; none when the folder is missing.</summary>
    IReadOnlyList<string> ListFiles(string relativeFolder);
}

/// <summary>An image in memory: 8-bit RGBA rows, top row first.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} is not positive");
        }
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"pixel buffer of {Pixels.Length} bytes does not fit {width}x{height} RGBA");
        }
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}

/// <summary>Size limits a decoder holds to, so a hostile or broken file cannot exhaust memory.</summary>
public sealed record ImageLimits
{
    public static readonly ImageLimits Default = new();

    public int MaxWidth { get; init; } = 8192;
    public int MaxHeight { get; init; } = 8192;
    /// <summary>Largest encoded file accepted.</summary>
    public long MaxInputBytes { get; init; } = 64L * 1024 * 1024;
    /// <summary>Largest decoded RGBA buffer (8192x8192 fits).</summary>
    public long MaxDecodedBytes { get; init; } = 256L * 1024 * 1024;
}

/// <summary>PNG encoding and PNG/JPEG decoding, with size limits against hostile input (see <see cref="SkiaImageCodec"/>).</summary>
public interface IImageCodec
{
    byte[] EncodePng(RgbaImage image);
    /// <summary>Decodes a PNG or JPEG; null (with a logged reason) when the data is not a supported image or too large.</summary>
    RgbaImage? Decode(byte[] data);
}

public enum Reachability
{
    NotReachable,
    ViaCarrierData,
    ViaLocalArea,
}

/// <summary>A ping in flight. As on a phone, one that gets no reply never reports done.</summary>
public interface IPing
{
    bool IsDone { get; }
    /// <summary>Round trip in whole milliseconds once done; -1 before.</summary>
    int Time { get; }
}

public enum HttpResult
{
    InProgress,
    Success,
    NetworkError,
    HttpError,
}

/// <summary>An HTTP GET into memory, polled from the main thread.</summary>
public sealed class HttpRequest
{
    private volatile bool _done;

    public string Url { get; }
    public HttpRequest(string url) => Url = url;

    public bool IsDone => _done;
    public HttpResult Result { get; private set; } = HttpResult.InProgress;
    public int StatusCode { get; private set; }
    public byte[] Data { get; private set; } = Array.Empty<byte>();
    public string Error { get; private set; } = "";
    public string Text => System.Text.Encoding.UTF8.GetString(Data);

    public void Complete(HttpResult result, int status, byte[]? data, string error)
    {
        Result = result;
        StatusCode = status;
        Data = data ?? Array.Empty<byte>();
        Error = error;
        _done = true;
    }
}

public interface INetwork
{
    Reachability Reachability { get; }
    /// <summary>Pings an IPv4 address given as dotted text.</summary>
    IPing Ping(string ipv4Address);
    HttpRequest Get(string url);
}

public enum PlatformKind
{
    Desktop,
    Android,
    IPhone,
    Headless,
}

/// <summary>An on-screen message shown for a while; times are on the engine's real-time clock.</summary>
public sealed record ToastMessage(string Text, double ShownAt, double ExpiresAt);

public interface IDevice
{
    /// <summary>Opens an http, https or store link in the system's handler; other schemes are refused (false).</summary>
    bool OpenUrl(string url);
    void Quit();
    /// <summary>Offers a text and an optional file to share.</summary>
    void Share(string text, string? filePath, string? subject = null);
    /// <summary>Schedules a local notification shown after <paramref name="delay"/>; the icons and data string are passed on unchanged.</summary>
    void ScheduleNotification(int id, string title, string body, TimeSpan delay, string? smallIcon = null, string? largeIcon = null, string? data = null);
    void CancelAllNotifications();
    void Toast(string text);
    /// <summary>The toast on screen now, or null; a window draws it.</summary>
    ToastMessage? CurrentToast { get; }
    string ApplicationId { get; }
    PlatformKind Platform { get; }
    int SystemMemoryMb { get; }
    bool ScreenSleepEnabled { get; set; }
    void CollectGarbage();
}

/// <summary>The kinds of analytics event the game sends.</summary>
public static class AnalyticsKind
{
    /// <summary>A custom event of the engine's analytics service.</summary>
    public const string Custom = "custom";
    /// <summary>A design event of the analytics SDK (interface panels and buttons).</summary>
    public const string Design = "design";
    /// <summary>An ad event of the analytics SDK (action, ad type, network, placement).</summary>
    public const string Ad = "ad";
}

/// <summary>One analytics event as written to the event log.</summary>
public sealed record AnalyticsEvent(string Kind, string Name, IReadOnlyDictionary<string, object?>? Parameters = null, string? Network = null, string? Placement = null);

public interface IAnalytics
{
    void Record(AnalyticsEvent e);
    /// <summary>Events recorded in this run, oldest first.</summary>
    IReadOnlyList<AnalyticsEvent> Events { get; }
}

/// <summary>
/// A service that needs the engine it serves (its main-thread queue, clock or quit request). The engine
/// hands itself to each such service when it is made with them.
/// </summary>
public interface IEngineAttached
{
    void AttachEngine(Engine engine);
}
