namespace Schoolyard.Platform;

/// <summary>
/// The services one engine reaches. Hosts choose the implementations: the common ones are members,
/// and anything else a host provides (the ad SDKs, the game's own configuration) is kept by its type
/// with <see cref="Add{T}"/> and found with <see cref="Get{T}"/>.
/// </summary>
public sealed class Services : IDisposable
{
    private readonly List<IDisposable> _owned = new();
    private readonly Dictionary<Type, object> _added = new();
    private Engine? _engine;
    private bool _disposed;

    public required IStoredSettings Settings { get; init; }
    public required IRemoteSettings Remote { get; init; }
    public required IFileStore Files { get; init; }
    public required IImageCodec Images { get; init; }
    public required INetwork Network { get; init; }
    public required IDevice Device { get; init; }
    public required IAnalytics Analytics { get; init; }

    /// <summary>
    /// Deterministic in-memory services for tests and the headless host; a test that watches or
    /// scripts one service passes its own, and the rest are fresh in-memory ones.
    /// </summary>
    public static Services InMemory(
        IStoredSettings? settings = null,
        IRemoteSettings? remote = null,
        IFileStore? files = null,
        INetwork? network = null,
        IDevice? device = null,
        IAnalytics? analytics = null)
    {
        var services = new Services
        {
            Settings = settings ?? new MemoryStoredSettings(),
            Remote = remote ?? new MemoryRemoteSettings(),
            Files = files ?? new MemoryFileStore(),
            Images = new SkiaImageCodec(),
            Network = network ?? new MemoryNetwork(),
            Device = device ?? new MemoryDevice(),
            Analytics = analytics ?? new MemoryAnalytics(),
        };
        services.Add<IScreenCapture>(new StandInScreenCapture());
        return services;
    }


    /// <summary>
    /// The desktop set: settings in SQLite, files, analytics, notifications and the log file in
    /// <paramref name="dataFolder"/> (made if missing). Dispose the result at quit to close the files.
    /// </summary>
    public static Services Desktop(string dataFolder, Logger log, DesktopServiceOptions? options = null)
    {
        options ??= new DesktopServiceOptions();
        var folder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(folder);
        var owned = new List<IDisposable>();
        if (options.LogToFile)
        {
            var sink = new FileLogSink(Path.Combine(folder, FileLogSink.DefaultFileName), options.LogFileMaxBytes);
            sink.Attach(log);
            owned.Add(sink);
        }
        var settings = new SqliteStoredSettings(Path.Combine(folder, SqliteStoredSettings.DefaultFileName), log);
        IRemoteSettings remote;
        if (string.IsNullOrWhiteSpace(options.RemoteSettingsSource))
        {
            log.Debug("remote settings: no source configured; defaults are used");
            remote = new MemoryRemoteSettings();
        }
        else
        {
            remote = new JsonRemoteSettings(options.RemoteSettingsSource, log, options.Remote);
        }
        var network = new SystemNetwork(options.Network) { ReachabilityOverride = options.ReachabilityOverride };
        var analytics = new FileAnalytics(Path.Combine(folder, FileAnalytics.DefaultFileName), log);
        var device = new DesktopDevice(log, folder, options.Device);
        owned.Add(settings);
        owned.Add(network);
        owned.Add(analytics);
        if (remote is IDisposable d)
        {
            owned.Add(d);
        }
        var services = new Services
        {
            Settings = settings,
            Remote = remote,
            Files = new DiskFileStore(folder),
            Images = new SkiaImageCodec(log),
            Network = network,
            Device = device,
            Analytics = analytics,
        };
        services._owned.AddRange(owned);
        // A window host replaces this with its own capture of the drawn frame.
        services.Add<IScreenCapture>(new StandInScreenCapture());
        return services;
    }

    /// <summary>
    /// Keeps <paramref name="service"/> as the one of type <typeparamref name="T"/>, in place of an
    /// earlier one. A service that needs the engine is handed the engine now running at once.
    /// </summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _added[typeof(T)] = service;
        if (_engine is not null && service is IEngineAttached a)
        {
            a.AttachEngine(_engine);
        }
    }

    /// <summary>The service of type <typeparamref name="T"/> added with <see cref="Add{T}"/>, or null.</summary>
    public T? Get<T>() where T : class => _added.GetValueOrDefault(typeof(T)) as T;

    /// <summary>
    /// Hands the engine to every service that needs it; the engine does this when it is made. Hosts
    /// make a new engine on the same services for a fresh launch, and the services then serve that one.
    /// </summary>
    internal void AttachTo(Engine engine)
    {
        _engine = engine;
        foreach (var s in new object[] { Settings, Remote, Files, Images, Network, Device, Analytics }.Concat(_added.Values))
        {
            if (s is IEngineAttached a)
            {
                a.AttachEngine(engine);
            }
        }
    }

    /// <summary>Closes the stored settings, the analytics log and the log file (settings last written stay written).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // The log file goes last so the others can still report while they close.
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }
    }
}

/// <summary>Choices for <see cref="Services.Desktop"/>.</summary>
public sealed class DesktopServiceOptions
{
    /// <summary>Where remote settings come from: an http(s) address or a local JSON file; none gives defaults.</summary>
    public string? RemoteSettingsSource { get; init; }
    public RemoteSettingsOptions Remote { get; init; } = new();
    /// <summary>Forces the reported reachability (tests, scenarios, trying the game offline).</summary>
    public Reachability? ReachabilityOverride { get; init; }
    public NetworkOptions Network { get; init; } = new();
    public DeviceOptions Device { get; init; } = new();
    public bool LogToFile { get; init; } = true;
    public long LogFileMaxBytes { get; init; } = FileLogSink.DefaultMaxBytes;
}

/// <summary>Where the game keeps its data on a desktop.</summary>
public static class DataFolders
{
    /// <summary>$XDG_DATA_HOME/schoolyard, else ~/.local/share/schoolyard (the local application data folder off Linux).</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "schoolyard");
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "schoolyard");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "schoolyard");
    }
}
