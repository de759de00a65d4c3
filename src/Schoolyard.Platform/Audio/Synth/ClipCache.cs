using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Schoolyard.Platform.Synth;

/// <summary>
/// Rendered clips kept on disk (a file per recipe, &lt;hash&gt;.clip), so a later start reads a sound
/// instead of synthesising it. A file is named by a hash of its recipe's JSON and of
/// <see cref="Version"/>, so an edited recipe never finds the old sound. The samples are stored exactly,
/// as little-endian float32 after a header (magic, version, channels, sample rate, sample count); a file
/// that does not match all of it and its own length is ignored, to be rendered and written again.
/// Any thread may load and store.
/// </summary>
public sealed class ClipCache(string folder, Logger? log = null)
{
    /// <summary>
    /// Part of every key and of every header. Raise it when the renderer starts to sound different for
    /// the same recipe, or the file layout changes, so that old files are no longer found.
    /// </summary>
    public const int Version = 1;

    public const string Extension = ".clip";

    private const uint Magic = 0x43535953; // "SYSC"
    private const int HeaderBytes = 4 * 5;
    // A rendered clip peaks below full scale; a sample beyond that (or not a number) means damage.
    private const float MaxSample = 1f;
    // Longer than any recipe renders (its notes and their tails within the limits a recipe allows), so
    // a header that claims more is damage and is not given that much memory.
    private const int MaxClipSeconds = 4 * SynthRecipe.MaxSeconds;

    private int _writeWarned;

    public string Folder { get; } = folder;

    /// <summary>The file name (without folder and extension) a recipe's clip is kept under.</summary>
    public static string Key(SynthRecipe recipe)
    {
        var json = Encoding.UTF8.GetBytes(SynthRecipe.ToJson([recipe]));
        var data = new byte[json.Length + 4];
        BinaryPrimitives.WriteInt32LittleEndian(data, Version);
        json.CopyTo(data, 4);
        return ContentHash.Of(data);
    }

    public string PathOf(SynthRecipe recipe) => Path.Combine(Folder, Key(recipe) + Extension);

    /// <summary>The recipe's clip as stored, or null when there is none that reads back whole for this recipe.</summary>
    public AudioClip? TryLoad(SynthRecipe recipe)
    {
        try
        {
            using var file = new FileStream(PathOf(recipe), FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 4096, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length < HeaderBytes || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes)
            {
                return null;
            }
            var version = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            var channels = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            var rate = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            var count = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || version != Version || channels != 1
                || rate != recipe.SampleRate || count <= 0 || count > (long)rate * MaxClipSeconds || file.Length != HeaderBytes + (long)count * sizeof(float))
            {
                return null;
            }
            // Kept for the run, like a rendered clip's (see SynthRenderer.MixAll).
            var samples = GC.AllocateUninitializedArray<float>(count, pinned: true);
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            if (file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) != bytes.Length)
            {
                return null;
            }
            if (!BitConverter.IsLittleEndian)
            {
                var words = MemoryMarshal.Cast<float, int>(samples.AsSpan());
                BinaryPrimitives.ReverseEndianness(words, words);
            }
            return InRange(samples) ? new AudioClip(recipe.Name, samples, channels, rate) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Missing (the usual case on a first start) or unreadable: rendered again.
            return null;
        }
    }

    /// <summary>
    /// Keeps a recipe's rendered clip (whole or not at all); false when it cannot be written. The first
    /// failure logs a warning; later ones stay quiet, as the cause (a read-only or full disk) is the same.
    /// </summary>
    public bool Store(SynthRecipe recipe, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        try
        {
            // A cache: whole or not at all, without waiting for the disk. The samples go from the clip
            // straight into the file: a copy of each clip in memory was garbage of the size of all the
            // sounds on a first start.
            AtomicFile.Write(PathOf(recipe), file =>
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.Channels);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], clip.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(header[16..], clip.Samples.Length);
                file.Write(header);
                if (BitConverter.IsLittleEndian)
                {
                    file.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
                    return;
                }
                var words = new int[clip.Samples.Length];
                BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<float, int>(clip.Samples.AsSpan()), words);
                file.Write(MemoryMarshal.AsBytes(words.AsSpan()));
            }, durable: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Interlocked.Exchange(ref _writeWarned, 1) == 0)
            {
                log?.Warning($"sound cache: '{recipe.Name}' could not be kept in {Folder} ({ex.Message}); sounds are made again next start");
            }
            return false;
        }
    }

    private static bool InRange(float[] samples)
    {
        var span = samples.AsSpan();
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var max = new Vector<float>(MaxSample);
            for (; i <= span.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                // NaN fails every comparison, so "not within" catches it too.
                if (!Vector.LessThanOrEqualAll(Vector.Abs(new Vector<float>(span[i..])), max))
                {
                    return false;
                }
            }
        }
        for (; i < span.Length; i++)
        {
            if (!(MathF.Abs(span[i]) <= MaxSample))
            {
                return false;
            }
        }
        return true;
    }
}
