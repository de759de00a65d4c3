namespace Schoolyard.Platform;

/// <summary>The services one engine reaches. Hosts choose the implementations.</summary>
public sealed class Services
{
    public required IStoredSettings Settings { get; init; }
    public required IRemoteSettings Remote { get; init; }
    public required IFileStore Files { get; init; }
    public required IImageCodec Images { get; init; }
    public required INetwork Network { get; init; }
    public required IDevice Device { get; init; }
    public required IAnalytics Analytics { get; init; }

    /// <summary>Deterministic in-memory services for tests and the headless host.</summary>
    public static Services InMemory() => new()
    {
        Settings = new MemoryStoredSettings(),
        Remote = new MemoryRemoteSettings(),
        Files = new MemoryFileStore(),
        Images = new ManagedImageCodec(),
        Network = new MemoryNetwork(),
        Device = new MemoryDevice(),
        Analytics = new MemoryAnalytics(),
    };
}
