/*
 * Checks that clips kept on disk come back exactly as rendered, and that a missing, outdated or
 * damaged file leads to a fresh render. The tests drive ClipCache directly through Store, TryLoad,
 * Key and PathOf, and indirectly through SoundBank, whose Get uses a kept clip if there is one and
 * otherwise renders and stores. A separate render of the same recipe supplies the expected
 * samples, which relies on rendering being deterministic. xUnit builds a new instance for each
 * test case and disposes it afterwards, so steps within a case share one folder while cases stay
 * apart.
 */
using System.Buffers.Binary;
using Schoolyard.Platform.Synth;

namespace Schoolyard.Platform.Tests.Audio;

public sealed class ClipCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "clipcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test can end without the folder having been made, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>A short filtered noise burst over a swept tone: every sample differs, so a wrong byte shows.</summary>
    private static SynthRecipe Recipe(string name = "whoosh") => new()
    {
        Name = name,
        Peak = -4f,
        Layers =
        [
            new SynthLayer { Wave = Waveform.Saw, Length = 0.15f, Frequency = 330f, FrequencyEnd = 550f, Gain = 0.4f },
            new SynthLayer { Wave = Waveform.Noise, Length = 0.1f, Gain = 0.3f, Seed = 7, Filter = new Filter(FilterKind.BandPass, 900f, 2400f) },
        ],
    };

    private static float[] Rendered(SynthRecipe recipe) => SynthRenderer.Render(recipe);

    [Fact]
    public void A_kept_clip_reads_back_sample_for_sample_in_a_later_bank()
    {
        var log = new Logger();
        // Get makes the bank render and store, so exactly one clip file must exist afterwards.
        var first = new SoundBank([Recipe()], log, new ClipCache(_folder, log)).Get("whoosh")!;
        Assert.Single(Directory.GetFiles(_folder, "*" + ClipCache.Extension));

        // A second cache object over the same folder shares nothing with the first but the disk,
        // so these samples must come from the file.
        var loaded = new ClipCache(_folder).TryLoad(Recipe());

        Assert.NotNull(loaded);
        Assert.Equal(Rendered(Recipe()), loaded.Samples);
        Assert.Equal(first.Samples, loaded.Samples);
        Assert.Equal((1, 44100, "whoosh"), (loaded.Channels, loaded.SampleRate, loaded.Name));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void A_bank_plays_the_kept_clip_instead_of_rendering()
    {
        // A kept clip that differs from what the recipe renders shows which of the two the bank used.
        var cache = new ClipCache(_folder);
        // Halving the samples keeps the clip valid but makes it differ from a render.
        var planted = Rendered(Recipe()).Select(s => s * 0.5f).ToArray();
        Assert.True(cache.Store(Recipe(), new AudioClip("whoosh", planted, 1, 44100)));

        var clip = new SoundBank([Recipe()], null, cache).Get("whoosh")!;

        Assert.Equal(planted, clip.Samples);
    }

    /// <summary>
    /// Passes names and not delegates, so xUnit can list and display each case; the test looks the
    /// delegate up by its name.
    /// </summary>
    public static TheoryData<string> Changes() => new(RecipeChanges.Keys);

    /// <summary>
    /// Each entry alters one aspect of the recipe, such as 330 Hz to 331 Hz, so a key that ignored
    /// that aspect would fail under the entry's name.
    /// </summary>
    private static readonly Dictionary<string, Func<SynthRecipe, SynthRecipe>> RecipeChanges = new()
    {
        ["peak"] = r => r with { Peak = -6f },
        ["sample rate"] = r => r with { SampleRate = 22050 },
        ["duration"] = r => r with { Duration = 0.5f },
        ["layer pitch"] = r => r with { Layers = [r.Layers[0] with { Frequency = 331f }, r.Layers[1]] },
        ["noise seed"] = r => r with { Layers = [r.Layers[0], r.Layers[1] with { Seed = 8 }] },
        ["filter sweep"] = r => r with { Layers = [r.Layers[0], r.Layers[1] with { Filter = new Filter(FilterKind.BandPass, 900f, 2500f) }] },
        ["one layer fewer"] = r => r with { Layers = [r.Layers[0]] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_recipe_does_not_find_the_old_clip(string change)
    {
        var cache = new ClipCache(_folder);
        new SoundBank([Recipe()], null, cache).Get("whoosh");
        var changed = RecipeChanges[change](Recipe());

        // The two recipes are built separately, so equal keys show that the key follows from
        // content and not from object identity.
        Assert.Equal(ClipCache.Key(Recipe()), ClipCache.Key(Recipe()));
        Assert.NotEqual(ClipCache.Key(Recipe()), ClipCache.Key(changed));
        Assert.Null(cache.TryLoad(changed));
        Assert.Equal(Rendered(changed), new SoundBank([changed], null, cache).Get("whoosh")!.Samples);
    }

    public static TheoryData<string> Damages() => new(FileDamages.Keys);

    /// <summary>
    /// The offsets show the layout: magic at 0, version at 4, channels at 8, sample rate at 12,
    /// sample count at 16, then 32-bit float samples from 20. Sample 100 thus starts at byte 20 + 4
    /// * 100 = 420. Cutting four bytes or adding two breaks the rule that the length equals 20 + 4
    /// * count. A change to the format must move these offsets too.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> FileDamages = new()
    {
        ["empty"] = _ => [],
        ["header only"] = f => f[..20],
        ["cut short"] = f => f[..^4],
        ["half a sample more"] = f => [.. f, 0, 0],
        ["wrong magic"] = f => With(f, 0, 0x46464952),
        ["other version"] = f => With(f, 4, ClipCache.Version + 1),
        ["two channels"] = f => With(f, 8, 2),
        ["wrong rate"] = f => With(f, 12, 22050),
        ["count beyond the file"] = f => With(f, 16, (f.Length - 20) / 4 + 1),
        ["negative count"] = f => With(f, 16, -1),
        ["sample not a number"] = f => With(f, 20 + 4 * 100, BitConverter.SingleToInt32Bits(float.NaN)),
        ["sample far too loud"] = f => With(f, 20 + 4 * 101, BitConverter.SingleToInt32Bits(3e9f)),
    };

    private static byte[] With(byte[] file, int at, int value)
    {
        // Works on a copy because the test later compares the rewritten file with the same array
        // it passed in here.
        var copy = file.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_rendered_again_and_rewritten(string damage)
    {
        var log = new Logger();
        var cache = new ClipCache(_folder, log);
        new SoundBank([Recipe()], log, cache).Get("whoosh");
        var path = cache.PathOf(Recipe());
        // Read before the damage is done, so the last comparison can prove that the file was
        // restored byte for byte.
        var good = File.ReadAllBytes(path);
        File.WriteAllBytes(path, FileDamages[damage](good));

        // Must come before the next Get, which replaces the damaged file with a good one.
        Assert.Null(cache.TryLoad(Recipe()));
        var clip = new SoundBank([Recipe()], log, cache).Get("whoosh")!;

        Assert.Equal(Rendered(Recipe()), clip.Samples);
        Assert.Equal(good, File.ReadAllBytes(path));
        // Damage counts as an ordinary cache miss, so nothing is logged as a warning or error.
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void An_unwritable_folder_still_plays_and_warns_once()
    {
        // A file where the folder should be: no directory can be made there, whoever runs the test.
        File.WriteAllText(_folder, "not a folder");
        try
        {
            var log = new Logger();
            // The cache path lies beneath a plain file, so creating the directory fails for both
            // recipes.
            var bank = new SoundBank([Recipe("a"), Recipe("b")], log, new ClipCache(Path.Combine(_folder, "sound"), log));

            bank.RenderAll();

            Assert.Equal(Rendered(Recipe("a")), bank.Get("a")!.Samples);
            Assert.Equal(Rendered(Recipe("b")), bank.Get("b")!.Samples);
            // Two clips could not be kept, yet the warning appears once and does not repeat per
            // clip.
            Assert.Equal(1, log.WarningCount);
            Assert.Equal(0, log.ErrorCount);
            Assert.Contains(log.Lines, l => l.Text.StartsWith("sound cache:", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose looks for a directory and would leave this plain file behind.
            File.Delete(_folder);
        }
    }

    [Fact]
    public void A_recipe_that_cannot_render_keeps_nothing()
    {
        var log = new Logger();
        // 30000 Hz lies above half the 44100 Hz sample rate, so the renderer refuses the recipe.
        var broken = Recipe() with { Layers = [new SynthLayer { Frequency = 30000f }] };

        var clip = new SoundBank([broken], log, new ClipCache(_folder, log)).Get("whoosh")!;

        Assert.Single(clip.Samples);
        Assert.Equal(1, log.ErrorCount);
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFileSystemEntries(_folder).Any());
    }
}
