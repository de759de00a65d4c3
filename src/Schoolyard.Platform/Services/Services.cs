namespace Schoolyard.Platform;

/// <summary>The services one engine reaches. Hosts choose the implementations.</summary>
public sealed class Services : IDisposable
{
    private readonly List<IDisposable> _owned = new();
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
        return new Services
        {
            Settings = settings ?? new MemoryStoredSettings(),
            Remote = remote ?? new MemoryRemoteSettings(),
            Files = files ?? new MemoryFileStore(),
            Images = new ManagedImageCodec(),
            Network = network ?? new MemoryNetwork(),
            Device = device ?? new MemoryDevice(),
            Analytics = analytics ?? new MemoryAnalytics(),
        };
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
        var codec = new ManagedImageCodec(log);
        IImageCodec images = options.ExtraImageDecoders.Count == 0
            ? codec
            : new ChainedImageCodec(codec, options.ExtraImageDecoders);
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
            Images = images,
            Network = network,
            Device = device,
            Analytics = analytics,
        };
        services._owned.AddRange(owned);
        return services;
    }

    /// <summary>Hands the engine to every service that needs it; the engine does this when it is made.</summary>
    internal void AttachTo(Engine engine)
    {
        foreach (var s in new object[] { Settings, Remote, Files, Images, Network, Device, Analytics })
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
    /// <summary>Decoders tried after the built-in one (for example a Skia-backed one from the desktop host).</summary>
    public IReadOnlyList<IImageCodec> ExtraImageDecoders { get; init; } = Array.Empty<IImageCodec>();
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
