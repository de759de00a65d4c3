using System.IO.Hashing;

namespace Schoolyard.Platform;

/// <summary>
/// The name a cache gives the file it makes from some content: 24 hex digits of a 128-bit hash of it.
/// Not a cryptographic hash (nothing here needs one), so computing it loads no crypto library, which
/// at start would compete with the window's own loading.
/// </summary>
public static class ContentHash
{
    public const int Length = 24;

    public static string Of(ReadOnlySpan<byte> data) => Hex(XxHash128.Hash(data));

    /// <summary>The name of what an incremental hash has taken in so far.</summary>
    public static string Of(XxHash128 hash) => Hex(hash.GetCurrentHash());

    private static string Hex(byte[] digest) => Convert.ToHexStringLower(digest.AsSpan(0, Length / 2));
}
