using System.Collections.Concurrent;
using Schoolyard.Platform;
using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>
/// Every sound of the game by name, synthesised from recipes the first time it is asked for and kept
/// for the rest of the process (recipes render the same every time, so runs can share the clips).
/// Subsystems list their recipes in <see cref="Recipes"/>.
/// </summary>
public static class Sounds
{
    private static readonly Lazy<SoundBank> Bank = new(MakeBank);
    private static readonly ConcurrentDictionary<string, AudioClip> Missing = new(StringComparer.Ordinal);

    /// <summary>The recipes of every subsystem.</summary>
    public static IEnumerable<SynthRecipe> Recipes() => new[]
    {
        ShellSounds.All(), RoomSounds.All(), LockerRoomSounds.All(),
        ArtSounds.All(),
        BathSounds.All(),
        LabSounds.All(),
        CafeSounds.All(),
        GroundSounds.All(),
        ClassroomSounds.All(),
        RewardSounds.All(),
    }.SelectMany(recipes => recipes).Concat(PhotoSounds.All());

    public static bool Contains(string name) => Bank.Value.Contains(name);

    /// <summary>The clip of that name; a name without a recipe logs an error and plays a short silence.</summary>
    public static AudioClip Get(string name)
    {
        if (Bank.Value.Get(name) is { } clip)
        {
            return clip;
        }
        Engine.Current?.Log.Error($"sound '{name}' has no recipe; playing silence");
        return Missing.GetOrAdd(name, n => new AudioClip(n, new float[441], 1, 44100));
    }

    private static readonly Lock CacheGate = new();
    private static ClipCache? _cache;
    private static SoundBank? _made;

    /// <summary>
    /// Where clips are kept between runs, so that a later start reads them instead of rendering them: a
    /// window host sets it before the first sound is asked for. Tests and headless runs keep none.
    /// </summary>
    public static void UseCache(ClipCache? cache)
    {
        lock (CacheGate)
        {
            _cache = cache;
            _made?.Cache = cache;
        }
    }

    private static SoundBank MakeBank()
    {
        var bank = new SoundBank(Recipes());
        lock (CacheGate)
        {
            bank.Cache = _cache;
            _made = bank;
        }
        return bank;
    }

    /// <summary>Renders every clip now (a host's loading screen, on a background thread).</summary>
    public static void RenderAll(int workers = -1) => Bank.Value.RenderAll(workers);
}
