/*
 * Turns an RgbaImage into PNG bytes and PNG bytes back into an RgbaImage, in memory. Encode
 * filters each row through BestFilteredRow, compresses the rows as one zlib stream and frames the
 * result with WriteChunk. Decode walks the chunks in order, checks each checksum, lets ReadHeader
 * vet the sizes, gathers the image data and hands it to Build at IEND. Build inflates the data,
 * then reverses the filter of one row at a time and widens its samples to 8-bit RGBA. Both
 * directions share Paeth and Crc32, and input that a check here refuses ends in an
 * ImageFormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Schoolyard.Platform;

/// <summary>The reason an image was refused; caught by the codec and logged.</summary>
internal sealed class ImageFormatException(string message) : Exception(message);

internal static class Crc32
{
    /// <summary>
    /// Built once and only read afterwards, so calls can share it. Entry n is the effect of
    /// shifting the byte n out of the checksum, which saves eight bit steps per byte.
    /// </summary>
    private static readonly uint[] Table = BuildTable();

    /// <summary>
    /// The crc argument is the result of an earlier call, so data in pieces can be summed in turn:
    /// Compute(b, Compute(a)) equals Compute of a followed by b. Zero starts a new sum.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> data, uint crc = 0)
    {
        // Undoes the inversion made on return, which is what lets a finished result be passed back
        // in. For a new sum it turns 0 into 0xFFFFFFFF.
        crc = ~crc;
        foreach (var b in data)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // The low bit leaves first, and when it is 1 the polynomial is mixed in. For n =
                // 128 seven plain shifts give 1, and the eighth step yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}

internal static class Png
{
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// False for data shorter than the signature. Decode skips these bytes without comparing them,
    /// so this is the check to make before calling it.
    /// </summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    // Encoding ---------------------------------------------------------------------------------------

    public static byte[] Encode(RgbaImage image)
    {
        var output = new MemoryStream();
        output.Write(Signature);
        // The 13 bytes follow the layout ReadHeader takes apart: width, height, then five
        // single-byte fields. PNG numbers are big-endian whatever the machine uses.
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;  // bits per sample
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);

        var stride = image.Width * 4;
        var compressed = new MemoryStream();
        // Fastest: screenshots are encoded on the main thread; the row filters do most of the shrinking.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One buffer per filter type, each with a leading byte for the filter number. They are
            // reused for every row, which works because each chosen row is written to the stream
            // before the next is filtered.
            var candidates = new byte[5][];
            for (var f = 0; f < 5; f++)
            {
                candidates[f] = new byte[stride + 1];
            }
            var pixels = image.Pixels;
            for (var y = 0; y < image.Height; y++)
            {
                var row = pixels.AsSpan(y * stride, stride);
                // The first row has no row above it; an empty span makes BestFilteredRow count
                // those bytes as zero, as Build does with its zeroed prior buffer.
                var prior = y == 0 ? ReadOnlySpan<byte>.Empty : pixels.AsSpan((y - 1) * stride, stride);
                z.Write(BestFilteredRow(row, prior, candidates));
            }
        }
        // Must come after the ZLibStream is disposed, since that writes the last compressed bytes.
        // GetBuffer returns the whole capacity, so it is cut to the written length.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Filters a row five ways and keeps the one with the smallest sum of magnitudes (the usual heuristic).</summary>
    private static byte[] BestFilteredRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, byte[][] candidates)
    {
        const int bpp = 4;
        var best = 0;
        var bestScore = long.MaxValue;
        for (var f = 0; f < 5; f++)
        {
            // The returned row is one of these buffers, valid only until the next call overwrites
            // it.
            var dst = candidates[f];
            dst[0] = (byte)f;
            long score = 0;
            for (var i = 0; i < row.Length; i++)
            {
                // a is the same byte of the pixel to the left, b the one above, c the one above
                // and to the left; each is zero outside the image. They come from unfiltered
                // pixels, because the decoder has restored those bytes by the time it needs them.
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = prior.IsEmpty ? 0 : prior[i];
                int c = i >= bpp && !prior.IsEmpty ? prior[i - bpp] : 0;
                var predicted = f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps modulo 256 and the decoder's addition wraps back: 10
                // predicted as 12 is stored as 254, and 254 + 12 = 266 gives 10 again.
                var v = (byte)(row[i] - predicted);
                dst[i + 1] = v;
                // Read as signed so that small steps down score as low as small steps up: 254
                // counts as 2, not 254.
                int signed = (sbyte)v;
                score += signed < 0 ? -signed : signed;
            }
            // Strictly less, so on a tie the lower filter number wins; a row of zeros keeps filter
            // 0.
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        return candidates[best];
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, without the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. Passing the sum of the type as the
        // seed avoids copying both into one buffer.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(data, Crc32.Compute(typeBytes)));
        output.Write(word);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a = 10, b = 20, c = 12 the estimate is 18,
    /// the distances are 8, 2 and 6, and b wins. Ties go to a, then b; encoder and decoder must
    /// agree on this order or the pixels come back wrong.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // Decoding ---------------------------------------------------------------------------------------

    public static RgbaImage Decode(byte[] data, ImageLimits limits)
    {
        var pos = Signature.Length;
        int width = 0, height = 0, depth = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? transparentKey = null;
        var idat = new MemoryStream();
        var sawIdat = false;
        var idatEnded = false;
        var first = true;
        while (true)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum around an empty body.
            // This also keeps the subtraction in the next check from going negative.
            if (data.Length - pos < 12)
            {
                throw new ImageFormatException("the PNG ends before its IEND chunk (truncated file?)");
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // Compared as unsigned before any cast, so a huge length is refused here and the later
            // casts to int cannot overflow.
            if (length > (uint)(data.Length - pos - 12))
            {
                throw new ImageFormatException("a PNG chunk runs past the end of the file (truncated file?)");
            }
            var typeSpan = data.AsSpan(pos + 4, 4);
            foreach (var ch in typeSpan)
            {
                if (!char.IsAsciiLetter((char)ch))
                {
                    throw new ImageFormatException("a PNG chunk has an invalid type");
                }
            }
            var type = Encoding.ASCII.GetString(typeSpan);
            var body = data.AsSpan(pos + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            if (Crc32.Compute(data.AsSpan(pos + 4, 4 + (int)length)) != crc)
            {
                throw new ImageFormatException($"the PNG {type} chunk has a bad checksum");
            }
            pos += 12 + (int)length;

            // Fails in two cases: the first chunk is not IHDR, or a later one is. The other chunks
            // can therefore rely on the header values being set.
            if (first != (type == "IHDR"))
            {
                throw new ImageFormatException("the PNG does not start with an IHDR chunk");
            }
            first = false;
            // Image data may span several IDAT chunks, but only adjacent ones; any other chunk
            // after the first IDAT closes the run.
            if (sawIdat && type != "IDAT")
            {
                idatEnded = true;
            }
            switch (type)
            {
                case "IHDR":
                    (width, height, depth, colorType) = ReadHeader(body, limits);
                    break;
                case "PLTE":
                    if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 256 * 3)
                    {
                        throw new ImageFormatException("the PNG palette has an invalid size");
                    }
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // The meaning depends on the colour type: alpha values by palette index for
                    // type 3, one transparent grey for type 0, one transparent colour for type 2.
                    // For other types, or a body too short for its key, the chunk has no effect.
                    if (colorType == 3)
                    {
                        paletteAlpha = body.ToArray();
                    }
                    else if (colorType == 0 && body.Length >= 2)
                    {
                        transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                    }
                    else if (colorType == 2 && body.Length >= 6)
                    {
                        transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
                    }
                    break;
                case "IDAT":
                    if (idatEnded)
                    {
                        throw new ImageFormatException("the PNG image data is split by other chunks");
                    }
                    sawIdat = true;
                    // The chunks are joined before inflating because together they hold one zlib
                    // stream, which may be cut at any byte.
                    idat.Write(body);
                    break;
                case "IEND":
                    if (!sawIdat)
                    {
                        throw new ImageFormatException("the PNG has no image data");
                    }
                    if (colorType == 3 && palette is null)
                    {
                        throw new ImageFormatException("the PNG has palette colours but no palette");
                    }
                    // The only way out of the loop without an exception; bytes after IEND are not
                    // looked at.
                    return Build(idat, width, height, depth, colorType, palette, paletteAlpha, transparentKey, limits);
                default:
                    // Bit 5 of the first letter: lower case marks a chunk a decoder may skip.
                    if ((typeSpan[0] & 0x20) == 0)
                    {
                        throw new ImageFormatException($"the PNG has an unknown critical chunk {type}");
                    }
                    break;
            }
        }
    }

    private static (int Width, int Height, int Depth, int ColorType) ReadHeader(ReadOnlySpan<byte> h, ImageLimits limits)
    {
        // The fixed offsets below depend on this length.
        if (h.Length != 13)
        {
            throw new ImageFormatException("the PNG header has the wrong length");
        }
        var w = BinaryPrimitives.ReadUInt32BigEndian(h);
        var ht = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
        if (w == 0 || ht == 0)
        {
            throw new ImageFormatException("the PNG has a zero width or height");
        }
        if (w > limits.MaxWidth || ht > limits.MaxHeight)
        {
            throw new ImageFormatException($"the PNG is {w}x{ht}, over the limit of {limits.MaxWidth}x{limits.MaxHeight}");
        }
        // Multiplied as long because the product can exceed 32 bits. The limits are applied here,
        // before Build allocates anything sized by the header.
        if ((long)w * ht * 4 > limits.MaxDecodedBytes)
        {
            throw new ImageFormatException($"the PNG is {w}x{ht}, which decodes to more than {limits.MaxDecodedBytes} bytes");
        }
        int depth = h[8], colorType = h[9];
        var depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => throw new ImageFormatException($"the PNG has an unknown colour type {colorType}"),
        };
        if (!depthOk)
        {
            throw new ImageFormatException($"the PNG has an invalid bit depth {depth} for colour type {colorType}");
        }
        if (h[10] != 0 || h[11] != 0)
        {
            throw new ImageFormatException("the PNG uses an unknown compression or filter method");
        }
        if (h[12] == 1)
        {
            throw new ImageFormatException("interlaced PNG images are not supported; save the image without interlacing");
        }
        if (h[12] != 0)
        {
            throw new ImageFormatException("the PNG has an unknown interlace method");
        }
        return ((int)w, (int)ht, depth, colorType);
    }

    private static int Channels(int colorType) => colorType switch
    {
        0 or 3 => 1,
        4 => 2,
        2 => 3,
        _ => 4,
    };

    private static RgbaImage Build(MemoryStream idat, int width, int height, int depth, int colorType,
        byte[]? palette, byte[]? paletteAlpha, int[]? transparentKey, ImageLimits limits)
    {
        var bitsPerPixel = Channels(colorType) * depth;
        // Rows start on a whole byte, so the bits are rounded up: 10 pixels of 1 bit take (10 + 7)
        // / 8 = 2 bytes.
        var stride = (int)(((long)width * bitsPerPixel + 7) / 8);
        // The distance filters look back, in bytes. Pixels smaller than a byte use 1, so their
        // left neighbour is the previous byte, not the previous pixel.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row carries one extra byte in front, its filter number.
        var rawLength = (long)height * (stride + 1);
        // 16-bit samples need up to twice the room of the RGBA result.
        if (rawLength > limits.MaxDecodedBytes * 2)
        {
            throw new ImageFormatException($"the PNG image data of {rawLength} bytes is over the limit");
        }
        var raw = new byte[rawLength];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var filled = 0;
            while (filled < raw.Length)
            {
                // A read may return fewer bytes than asked for, hence the loop. It stops when raw
                // is full, so a stream that inflates further takes no more memory.
                var n = z.Read(raw, filled, raw.Length - filled);
                if (n == 0)
                {
                    throw new ImageFormatException("the PNG image data ends early (truncated file?)");
                }
                filled += n;
            }
        }

        var image = new RgbaImage(width, height);
        var px = image.Pixels;
        // Starts as zeros, standing in for the row above the first. The two buffers swap after
        // each row, so prior holds restored bytes, not filtered ones.
        var prior = new byte[stride];
        var row = new byte[stride];
        var maxSample = (1 << depth) - 1;
        for (var y = 0; y < height; y++)
        {
            var offset = y * (stride + 1);
            var filter = raw[offset];
            raw.AsSpan(offset + 1, stride).CopyTo(row);
            Unfilter(filter, row, prior, bpp);
            var o = y * width * 4;
            for (var x = 0; x < width; x++, o += 4)
            {
                switch (colorType)
                {
                    case 0:
                        {
                            var g = Sample(row, x, depth);
                            // Depths below 8 are stretched to the full range: a 4-bit 5 becomes 5
                            // * 255 / 15 = 85. Sixteen-bit samples keep their high byte.
                            var v = depth == 16 ? g >> 8 : depth == 8 ? g : g * 255 / maxSample;
                            px[o] = px[o + 1] = px[o + 2] = (byte)v;
                            // The key is compared with the sample as stored, before scaling, so
                            // two 16-bit greys that look alike after the shift are still told
                            // apart.
                            px[o + 3] = transparentKey is not null && transparentKey[0] == g ? (byte)0 : (byte)255;
                            break;
                        }
                    case 3:
                        {
                            // Small samples are packed from the high bits down. At depth 2, pixel
                            // 5 starts at bit 10: byte 1, shifted right by 8 - 2 - 2 = 4 and
                            // masked with 3.
                            var i = Sample(row, x, depth);
                            // An index can exceed a short palette: with two colours (6 bytes)
                            // index 1 ends at byte 5, while index 2 would need byte 8.
                            if (i * 3 + 2 >= palette!.Length)
                            {
                                throw new ImageFormatException("the PNG uses a colour beyond its palette");
                            }
                            px[o] = palette[i * 3];
                            px[o + 1] = palette[i * 3 + 1];
                            px[o + 2] = palette[i * 3 + 2];
                            // The alpha list may be shorter than the palette; colours past its end
                            // are opaque.
                            px[o + 3] = paletteAlpha is not null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                            break;
                        }
                    case 2:
                        {
                            int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                            var shift = depth == 16 ? 8 : 0;
                            px[o] = (byte)(r >> shift);
                            px[o + 1] = (byte)(g >> shift);
                            px[o + 2] = (byte)(b >> shift);
                            px[o + 3] = transparentKey is not null && transparentKey[0] == r && transparentKey[1] == g && transparentKey[2] == b ? (byte)0 : (byte)255;
                            break;
                        }
                    case 4:
                        {
                            var shift = depth == 16 ? 8 : 0;
                            var g = (byte)(Sample(row, x * 2, depth) >> shift);
                            px[o] = px[o + 1] = px[o + 2] = g;
                            px[o + 3] = (byte)(Sample(row, x * 2 + 1, depth) >> shift);
                            break;
                        }
                    default:
                        {
                            var shift = depth == 16 ? 8 : 0;
                            for (var c = 0; c < 4; c++)
                            {
                                px[o + c] = (byte)(Sample(row, x * 4 + c, depth) >> shift);
                            }
                            break;
                        }
                }
            }
            (prior, row) = (row, prior);
        }
        return image;
    }

    /// <summary>The <paramref name="index"/>-th sample of a row packed at <paramref name="depth"/> bits.</summary>
    private static int Sample(byte[] row, int index, int depth) => depth switch
    {
        8 => row[index],
        16 => (row[index * 2] << 8) | row[index * 2 + 1],
        _ => (row[index * depth / 8] >> (8 - depth - (index * depth % 8))) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Restores the row in place from left to right, so row[i - bpp] is already a final value when
    /// it is used. prior must be the restored row above.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] prior, int bpp)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour and is stored as it is, so the loop begins
                // at the second.
                for (var i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }
                break;
            case 2:
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] += prior[i];
                }
                break;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    var a = i >= bpp ? row[i - bpp] : 0;
                    // The sum is an int, so 255 + 255 halves to 255 without losing the carry; only
                    // the final addition wraps.
                    row[i] += (byte)((a + prior[i]) >> 1);
                }
                break;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0;
                    int c = i >= bpp ? prior[i - bpp] : 0;
                    row[i] += (byte)Paeth(a, prior[i], c);
                }
                break;
            default:
                throw new ImageFormatException($"the PNG has an unknown row filter {filter}");
        }
    }
}
