/*
 * Checks the image codec against pictures built in code, files assembled by hand and a few JPEG
 * fixtures. Decoded pixels are compared with known values or with SkiaDecode, an independent path
 * straight to the Skia library. For PNG, FilterRows, Deflate, Header and Assemble build a file
 * from raw rows, and Chunks takes one apart so that a single piece can be damaged while the
 * checksums stay right. PNG results must match exactly, JPEG ones within a mean difference. The
 * failure tests expect a null picture and a reason in LastError.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using SkiaSharp;

namespace Schoolyard.Platform.Tests.Services;

public sealed class ImageCodecTests
{
    private readonly Logger _log = new();
    private readonly SkiaImageCodec _codec;

    /// <summary>
    /// The codec writes to the same logger that the tests read, which lets them count the warnings
    /// a decode adds.
    /// </summary>
    public ImageCodecTests() => _codec = new SkiaImageCodec(_log);

    // Reference codec ----------------------------------------------------------------------------

    private static byte[] SkiaDecode(byte[] file)
    {
        using var codec = SKCodec.Create(new MemoryStream(file)) ?? throw new InvalidOperationException("Skia cannot read the file");
        // Asks for straight alpha in RGBA order, the layout of RgbaImage.Pixels. Premultiplied
        // output would round the colours of nearly transparent pixels and spoil the exact
        // comparison.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bitmap.GetPixels()));
        // The span points into the bitmap's own memory, so the bytes are copied out before the
        // bitmap is disposed.
        return bitmap.GetPixelSpan().ToArray();
    }

    /// <summary>
    /// Makes a JPEG at quality 92 with the requested chroma sampling. Alpha is dropped, and the
    /// grey form takes the red channel alone, so the caller should have made the three colours
    /// equal beforehand.
    /// </summary>
    private static byte[] SkiaEncodeJpeg(RgbaImage image, SKJpegEncoderDownsample downsample, bool grey = false)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, grey ? SKColorType.Gray8 : SKColorType.Rgba8888, SKAlphaType.Opaque));
        var dst = bitmap.GetPixelSpan();
        // One running index covers all the rows, which relies on the bitmap having no padding
        // between them.
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            if (grey)
            {
                dst[i] = image.Pixels[i * 4];
            }
            else
            {
                image.Pixels.AsSpan(i * 4, 4).CopyTo(dst[(i * 4)..]);
            }
        }
        using var pixmap = bitmap.PeekPixels()!;
        using var data = pixmap.Encode(new SKJpegEncoderOptions(92, downsample, SKJpegEncoderAlphaOption.Ignore))!;
        return data.ToArray();
    }

    // Test pictures --------------------------------------------------------------------------------

    private static RgbaImage Noise(int w, int h, int seed)
    {
        // The fixed seed gives the same picture in every run. Alpha is random too, so strongly
        // coloured pixels with little or no alpha occur, which are the ones a premultiplying step
        // would damage.
        var rng = new Random(seed);
        var image = new RgbaImage(w, h);
        rng.NextBytes(image.Pixels);
        return image;
    }

    /// <summary>Smooth gradients with a hard-edged disc, as photographs and drawings mix them.</summary>
    private static RgbaImage Picture(int w, int h)
    {
        var image = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 4;
                // Compares squared distance from the centre with a tenth of the area. For 40 by 30
                // the bound is 120, a radius of about 11 pixels.
                var inDisc = (x - w / 2) * (x - w / 2) + (y - h / 2) * (y - h / 2) < w * h / 10;
                image.Pixels[o] = (byte)(inDisc ? 230 : x * 255 / w);
                image.Pixels[o + 1] = (byte)(inDisc ? 40 : y * 255 / h);
                image.Pixels[o + 2] = (byte)(inDisc ? 60 : 128);
                // Wraps at 256, so alpha takes many values across the picture: x = 37, y = 0 gives
                // 259, stored as 3.
                image.Pixels[o + 3] = (byte)(x * 7 + y * 3);
            }
        }
        return image;
    }

    // Hand-built PNG files --------------------------------------------------------------------------

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        // The CRC-32 that PNG uses, worked bit by bit: it starts with all bits set, shifts towards
        // the low end and is inverted at the finish.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }

    /// <summary>
    /// Splits a PNG into chunks without checking their checksums, which are dropped because
    /// Assemble computes new ones. It expects a well-formed file: a length reaching past the end
    /// makes AsSpan throw.
    /// </summary>
    private static List<(string Type, byte[] Body)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        // Starts after the 8-byte signature. A chunk with an empty body still takes 12 bytes, for
        // length, type and checksum, so IEND is the smallest piece the loop accepts.
        for (var pos = 8; pos + 12 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            list.Add((Encoding.ASCII.GetString(png, pos + 4, 4), png.AsSpan(pos + 8, length).ToArray()));
            pos += 12 + length;
        }
        return list;
    }

    /// <summary>
    /// The inverse of Chunks. It writes a correct length and checksum for whatever body it is
    /// given, so a deliberately wrong field is met by the decoder as such and not hidden behind a
    /// checksum error.
    /// </summary>
    private static byte[] Assemble(IEnumerable<(string Type, byte[] Body)> chunks)
    {
        var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, body) in chunks)
        {
            var head = new byte[8];
            BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
            Encoding.ASCII.GetBytes(type, head.AsSpan(4));
            ms.Write(head);
            ms.Write(body);
            var crc = new byte[4];
            // The checksum covers the type and the body but not the length, hence the slice from
            // byte 4.
            BinaryPrimitives.WriteUInt32BigEndian(crc, Crc([.. head.AsSpan(4), .. body]));
            ms.Write(crc);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Builds the 13-byte IHDR body. Bytes 10 and 11, the compression and filter methods, stay
    /// zero, the one value PNG defines for them.
    /// </summary>
    private static byte[] Header(int w, int h, byte depth, byte colorType, byte interlace = 0)
    {
        var b = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(b, w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), h);
        b[8] = depth;
        b[9] = colorType;
        b[12] = interlace;
        return b;
    }

    private static byte[] Deflate(byte[] raw)
    {
        var ms = new MemoryStream();
        // The stream must be disposed before the bytes are taken, since that is when the last
        // block and the zlib checksum are written.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }
        return ms.ToArray();
    }

    /// <summary>Filters unfiltered rows with the given filter types, the plain way the format describes.</summary>
    private static byte[] FilterRows(byte[][] rows, int bpp, int[] filters)
    {
        var ms = new MemoryStream();
        for (var y = 0; y < rows.Length; y++)
        {
            var row = rows[y];
            // The row above the first one counts as all zeros.
            var prior = y > 0 ? rows[y - 1] : new byte[row.Length];
            // The list repeats down the picture, so a single entry applies to every row.
            var f = filters[y % filters.Length];
            ms.WriteByte((byte)f);
            for (var i = 0; i < row.Length; i++)
            {
                // a is the byte one pixel to the left, b the one above and c the one above a. Left
                // of the row's start counts as zero. All three come from the unfiltered rows,
                // which is what a decoder has rebuilt by the time it needs them.
                int a = i >= bpp ? row[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Type 4 takes whichever of a, b and c lies nearest to a + b - c, with ties going
                // to a and then b. For a = 10, b = 20, c = 15 the estimate is 15, the distances
                // are 5, 5 and 0, and c is chosen.
                var predicted = f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                };
                // The difference wraps at 256: 3 - 5 is stored as 254, and adding 5 back gives 3
                // again.
                ms.WriteByte((byte)(row[i] - predicted));
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Takes the height from the number of rows, which must already be packed to whole bytes for
    /// the given width, depth and colour type. The palette and transparency chunks go before the
    /// image data, as PNG requires.
    /// </summary>
    private static byte[] BuildPng(int w, byte depth, byte colorType, byte[][] rows, int[] filters, int bpp, byte[]? plte = null, byte[]? trns = null)
    {
        var chunks = new List<(string, byte[])> { ("IHDR", Header(w, rows.Length, depth, colorType)) };
        if (plte is not null)
        {
            chunks.Add(("PLTE", plte));
        }
        if (trns is not null)
        {
            chunks.Add(("tRNS", trns));
        }
        // An optional chunk that a decoder has to step over without losing its place.
        chunks.Add(("tEXt", "Comment\0skipped"u8.ToArray()));
        chunks.Add(("IDAT", Deflate(FilterRows(rows, bpp, filters))));
        chunks.Add(("IEND", []));
        return Assemble(chunks);
    }

    // PNG ------------------------------------------------------------------------------------------

    public static TheoryData<int, int> Sizes => new() { { 1, 1 }, { 3, 2 }, { 17, 13 }, { 64, 1 }, { 1, 64 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Encoded_png_keeps_straight_alpha_exactly_in_and_out(int w, int h)
    {
        foreach (var image in new[] { Noise(w, h, w * 31 + h), Picture(w, h) })
        {
            var png = _codec.EncodePng(image);
            // The codec's own decoder proves the round trip; SkiaDecode proves that the file
            // itself is right, so the encoder and decoder cannot agree on a shared mistake.
            Assert.Equal(image.Pixels, _codec.Decode(png)!.Pixels);
            Assert.Equal(image.Pixels, SkiaDecode(png));
        }
    }

    [Fact]
    public void A_screen_sized_picture_round_trips_and_compresses()
    {
        var image = Picture(1920, 1080);
        var png = _codec.EncodePng(image);
        // The raw picture is 1920 * 1080 * 4 = 8,294,400 bytes, so the file has to stay below
        // 829,440.
        Assert.True(png.Length < image.Pixels.Length / 10, $"{png.Length} bytes");
        var back = _codec.Decode(png)!;
        Assert.Equal((1920, 1080), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
    }

    /// <summary>
    /// Name, depth, colour type and bytes per pixel. At 8 bits a sample, the last figure equals the
    /// number of channels, and the filters look back by that many bytes.
    /// </summary>
    public static TheoryData<string, byte, byte, int> FilterFormats => new()
    {
        { "rgba", 8, 6, 4 },
        { "rgb", 8, 2, 3 },
        { "grey+alpha", 8, 4, 2 },
        { "grey", 8, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(FilterFormats))]
    public void Every_row_filter_is_undone(string format, byte depth, byte colorType, int bpp)
    {
        _ = format;
        var rng = new Random(colorType);
        // Six rows let the mixed list of five filters run through once and wrap, so the last row
        // uses type 4 again, this time with a real row above it.
        var rows = Enumerable.Range(0, 6).Select(_ =>
        {
            var r = new byte[7 * bpp];
            rng.NextBytes(r);
            return r;
        }).ToArray();
        // The reference comes from the unfiltered file. Filtering is lossless, so every other
        // choice of filters must give these same pixels.
        var reference = SkiaDecode(BuildPng(7, depth, colorType, rows, [0], bpp));
        foreach (var filters in new[] { new[] { 0 }, [1], [2], [3], [4], [4, 3, 2, 1, 0] })
        {
            var png = BuildPng(7, depth, colorType, rows, filters, bpp);
            // Checks FilterRows first: if it built a wrong file, this line fails, and the codec is
            // not blamed.
            Assert.Equal(reference, SkiaDecode(png));
            Assert.Equal(reference, _codec.Decode(png)!.Pixels);
        }
    }

    /// <summary>
    /// Samples are packed from the high bit down and scaled to 0-255: 0b00011011 holds 0, 1, 2, 3,
    /// and times 85 that is 0, 85, 170, 255. Transparency for grey and rgb names one colour in
    /// 16-bit samples, while for a palette it lists alpha by entry, and entries past its end are
    /// opaque. So [128] affects entry 0 alone, and the indices 2, 0, 1 come out with alpha 255,
    /// 128, 255.
    /// </summary>
    public static TheoryData<string, int, byte, byte, byte[], byte[]?, byte[]?, byte[]> Formats => new()
    {
        // name, width, depth, colour type, the one packed row, palette, transparency, expected RGBA
        { "grey 1-bit across a byte", 10, 1, 0, [0b10101010, 0b11000000], null, null,
            [255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255, 255] },
        { "grey 2-bit", 4, 2, 0, [0b00011011], null, null, [0, 0, 0, 255, 85, 85, 85, 255, 170, 170, 170, 255, 255, 255, 255, 255] },
        { "grey 4-bit with a transparent grey", 2, 4, 0, [0x0F], null, [0, 0], [0, 0, 0, 0, 255, 255, 255, 255] },
        { "grey 16-bit keeps the high byte", 2, 16, 0, [0x12, 0x34, 0xFF, 0x00], null, null, [0x12, 0x12, 0x12, 255, 0xFF, 0xFF, 0xFF, 255] },
        { "palette 2-bit with alpha", 3, 2, 3, [0b10_00_01_00], [10, 20, 30, 40, 50, 60, 70, 80, 90], [128], [70, 80, 90, 255, 10, 20, 30, 128, 40, 50, 60, 255] },
        { "palette 8-bit", 2, 8, 3, [1, 0], [1, 2, 3, 4, 5, 6], null, [4, 5, 6, 255, 1, 2, 3, 255] },
        { "rgb with a transparent colour", 2, 8, 2, [1, 2, 3, 4, 5, 6], null, [0, 1, 0, 2, 0, 3], [1, 2, 3, 0, 4, 5, 6, 255] },
        { "rgb 16-bit", 1, 16, 2, [0xAB, 1, 0xCD, 2, 0xEF, 3], null, null, [0xAB, 0xCD, 0xEF, 255] },
        { "grey with alpha", 1, 8, 4, [77, 33], null, null, [77, 77, 77, 33] },
        { "rgba 16-bit", 1, 16, 6, [1, 0, 2, 0, 3, 0, 4, 0], null, null, [1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_colour_type_and_depth_decodes(string name, int width, byte depth, byte colorType, byte[] row, byte[]? plte, byte[]? trns, byte[] expected)
    {
        _ = name;
        // The single row uses filter 0, which predicts nothing, so the bytes-per-pixel argument
        // does not change the output and need not count channels.
        var png = BuildPng(width, depth, colorType, [row], [0], Math.Max(1, depth / 8), plte, trns);
        var image = _codec.Decode(png);
        Assert.NotNull(image);
        Assert.Equal((width, 1), (image.Width, image.Height));
        Assert.Equal(expected, image.Pixels);
    }

    /// <summary>
    /// Changes the body of the chunks of one type and reassembles the file with fresh checksums, so
    /// the change is the sole damage.
    /// </summary>
    private static byte[] Replace(byte[] png, string type, Func<byte[], byte[]> change) =>
        Assemble(Chunks(png).Select(c => c.Type == type ? (c.Type, change(c.Body)) : c));

    // Null: the damage loses nothing a decoder needs, and the picture is read.
    public static TheoryData<string, string?> Broken => new()
    {
        { "empty", "too short" },
        { "signature only", "damaged or cut short" },
        { "cut in half", "damaged or cut short" },
        { "no IEND", null },
        { "IHDR checksum", "damaged or cut short" },
        { "IDAT checksum", "damaged or cut short" },
        { "IHDR not first", "damaged or cut short" },
        { "width over the limit", "over the limit" },
        { "height over the limit", "over the limit" },
        { "zero height", "damaged or cut short" },
        { "width of two billion", "damaged or cut short" },
        { "interlace flag on plain rows", "damaged or cut short" },
        { "bad depth", "damaged or cut short" },
        { "unknown colour type", "damaged or cut short" },
        { "unknown critical chunk", null },
        { "palette image without palette", "damaged or cut short" },
        { "index beyond the palette", null },
        { "image data cut short", "damaged or cut short" },
        { "image data not zlib", "damaged or cut short" },
        { "bad filter byte", "damaged or cut short" },
        { "not an image", "neither" },
        { "a WebP", "neither" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_hostile_png_decodes_to_null_with_the_reason_logged(string damage, string? reason)
    {
        var good = _codec.EncodePng(Noise(20, 20, 5));
        // Passes a copy of the header body to the setter. Offsets in it are 0 for width, 4 for
        // height, 8 for depth, 9 for colour type and 12 for interlace.
        byte[] Header16(Action<byte[]> set) => Replace(good, "IHDR", b =>
        {
            var copy = (byte[])b.Clone();
            set(copy);
            return copy;
        });
        // The palette has one entry, but the row uses indices 0 and 5. One case removes the
        // palette altogether; another keeps the file as built and expects it to be read.
        var palette = BuildPng(2, 8, 3, [[0, 5]], [0], 1, plte: [1, 2, 3]);
        // The slices rest on the PNG layout. IEND fills the last 12 bytes. Offset 18 is signature
        // 8, length and type 8, then 2 into the width. Length - 17 steps back over IEND and the
        // 4-byte checksum to the last byte of image data. 0x80000001 exceeds the 31 bits PNG
        // allows and is negative when read as signed. The capital first letter of ZZZZ marks the
        // chunk as critical, yet the picture is expected to be read.
        var data = damage switch
        {
            "empty" => [],
            "signature only" => good[..8].Concat(new byte[8]).ToArray(),
            "cut in half" => good[..(good.Length / 2)],
            "no IEND" => good[..^12],
            "IHDR checksum" => Flip(good, 8 + 8 + 2),
            "IDAT checksum" => Flip(good, good.Length - 12 - 5),
            "IHDR not first" => Assemble(Chunks(good).Where(c => c.Type != "IHDR").Prepend(("tEXt", "a\0b"u8.ToArray())).Append(Chunks(good)[0])),
            "width over the limit" => Header16(b => BinaryPrimitives.WriteInt32BigEndian(b, 8193)),
            "height over the limit" => Header16(b => BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), 9000)),
            "zero height" => Header16(b => BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), 0)),
            "width of two billion" => Header16(b => BinaryPrimitives.WriteUInt32BigEndian(b, 0x80000001)),
            "interlace flag on plain rows" => Header16(b => b[12] = 1),
            "bad depth" => Header16(b => b[8] = 4),
            "unknown colour type" => Header16(b => b[9] = 5),
            "unknown critical chunk" => Assemble(Chunks(good).Take(1).Append(("ZZZZ", [1])).Concat(Chunks(good).Skip(1))),
            "palette image without palette" => Assemble(Chunks(palette).Where(c => c.Type != "PLTE")),
            "index beyond the palette" => palette,
            "image data cut short" => Replace(good, "IDAT", b => b[..(b.Length / 2)]),
            "image data not zlib" => Replace(good, "IDAT", b => [.. new byte[] { 0x12, 0x34 }, .. b[2..]]),
            "bad filter byte" => BuildPngWithFilterByte(7),
            "a WebP" => Webp(),
            _ => "GIF89a, not something we read"u8.ToArray(),
        };
        var warnings = _log.WarningCount;
        var image = _codec.Decode(data);
        // A tolerated kind of damage must leave no trace: a picture comes back, LastError is null
        // and no warning is added.
        if (reason is null)
        {
            Assert.NotNull(image);
            Assert.Null(_codec.LastError);
            Assert.Equal(warnings, _log.WarningCount);
            return;
        }
        Assert.Null(image);
        Assert.Contains(reason, _codec.LastError, StringComparison.OrdinalIgnoreCase);
        // One failed decode adds exactly one warning, and it is the last line in the log.
        Assert.Equal(warnings + 1, _log.WarningCount);
        Assert.Contains("image decode: ", _log.Lines[^1].Text, StringComparison.Ordinal);
    }

    /// <summary>A real WebP file: the library behind the codec reads it, but the game's pictures are PNG or JPEG.</summary>
    private static byte[] Webp()
    {
        using var bitmap = new SKBitmap(4, 4);
        bitmap.Erase(SKColors.Red);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Webp, 90);
        return data.ToArray();
    }

    /// <summary>
    /// Inverts one bit in a copy and leaves the stored checksum as it was, unlike Replace, so the
    /// checksum no longer matches.
    /// </summary>
    private static byte[] Flip(byte[] data, int index)
    {
        var copy = (byte[])data.Clone();
        copy[index] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// Writes a one-pixel RGBA row by hand: the filter byte, then four samples. The chunk checksums
    /// are correct, so a value outside 0 to 4 is the one thing wrong.
    /// </summary>
    private static byte[] BuildPngWithFilterByte(byte filter)
    {
        var raw = new byte[] { filter, 1, 2, 3, 4 };
        return Assemble([("IHDR", Header(1, 1, 8, 6)), ("IDAT", Deflate(raw)), ("IEND", [])]);
    }

    [Fact]
    public void The_byte_caps_refuse_large_files_and_large_pictures_before_decoding()
    {
        // Noise hardly compresses, so the file stays far above the 1000-byte cap set next.
        var png = _codec.EncodePng(Noise(100, 100, 1));
        var small = new SkiaImageCodec(_log, new ImageLimits { MaxInputBytes = 1000 });
        Assert.Null(small.Decode(png));
        Assert.Contains("over the limit", small.LastError, StringComparison.Ordinal);

        // 100x100 RGBA is 40000 bytes once decoded.
        var tight = new SkiaImageCodec(_log, new ImageLimits { MaxDecodedBytes = 39_999 });
        Assert.Null(tight.Decode(png));
        Assert.Contains("decodes to more than", tight.LastError, StringComparison.Ordinal);
        // The cap is inclusive: exactly 40,000 bytes is accepted, while 39,999 was one too few.
        Assert.NotNull(new SkiaImageCodec(_log, new ImageLimits { MaxDecodedBytes = 40_000 }).Decode(png));
    }

    // JPEG -----------------------------------------------------------------------------------------

    public static TheoryData<string, int, int> JpegCases => new()
    {
        { "444", 64, 48 },
        { "422", 64, 48 },
        { "420", 64, 48 },
        { "420", 37, 21 },
        { "grey", 37, 21 },
        { "444", 1, 1 },
    };

    /// <summary>
    /// With 4:2:0 sampling a coded block group covers 16 by 16 pixels. 37 by 21 leaves 5 pixels
    /// over in both directions, so the padded edge groups must be cropped, and 1 by 1 is nearly all
    /// padding.
    /// </summary>
    [Theory]
    [MemberData(nameof(JpegCases))]
    public void Jpeg_of_every_sampling_decodes_to_the_picture(string sampling, int w, int h)
    {
        // Grey falls through to 4:4:4, which makes no difference because a grey file has no chroma
        // to reduce.
        var downsample = sampling switch
        {
            "422" => SKJpegEncoderDownsample.Downsample422,
            "420" => SKJpegEncoderDownsample.Downsample420,
            _ => SKJpegEncoderDownsample.Downsample444,
        };
        var source = Picture(w, h);
        if (sampling == "grey")
        {
            // Green and blue take the red value, so the source matches what a one-channel file can
            // give back: three equal colours.
            for (var i = 0; i < source.Pixels.Length; i += 4)
            {
                source.Pixels[i + 1] = source.Pixels[i + 2] = source.Pixels[i];
            }
        }
        var image = _codec.Decode(SkiaEncodeJpeg(source, downsample, grey: sampling == "grey"));
        Assert.NotNull(image);
        Assert.Equal((w, h), (image.Width, image.Height));
        // Opaque, in the source's channel order, and as close as the file's quality allows.
        Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(255, image.Pixels[i * 4 + 3]));
        // Alpha is left out because JPEG stores none: the source's varies, while the decoded one
        // is 255 throughout.
        var (mean, _) = Difference(source.Pixels, image.Pixels, alphaToo: false);
        Assert.True(mean < 10, $"mean difference {mean:0.00}");
    }

    /// <summary>
    /// Mean and largest absolute difference over the compared bytes, skipping every fourth one
    /// unless alphaToo is set. Colours 10, 20, 30 against 13, 20, 27 differ by 3, 0 and 3, giving a
    /// mean of 2 and a worst of 3. b must be at least as long as a, and an empty a gives NaN.
    /// </summary>
    private static (double Mean, int Worst) Difference(byte[] a, byte[] b, bool alphaToo)
    {
        long total = 0;
        int worst = 0, count = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (alphaToo || i % 4 != 3)
            {
                var d = Math.Abs(a[i] - b[i]);
                total += d;
                worst = Math.Max(worst, d);
                count++;
            }
        }
        return ((double)total / count, worst);
    }

    /// <summary>
    /// Reads from beside the test assembly, so the fixtures have to be copied to the output folder
    /// by the build.
    /// </summary>
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", name));

    [Fact]
    public void Restart_markers_and_progressive_coding_do_not_change_the_picture()
    {
        // The same picture three ways: plain, re-coded losslessly with a restart marker every two
        // MCUs, and progressive.
        var plain = _codec.Decode(Fixture("picture-420.jpg"));
        var restarted = _codec.Decode(Fixture("picture-420-restarts.jpg"));
        var progressive = _codec.Decode(Fixture("picture-progressive.jpg"));
        Assert.NotNull(plain);
        Assert.NotNull(restarted);
        Assert.NotNull(progressive);
        // Lossless re-coding keeps the same coefficients, so these two must agree byte for byte.
        // The progressive file is just held to the same closeness to the source as the plain one.
        Assert.Equal(plain.Pixels, restarted.Pixels);
        // The fixtures hold the colours of Picture(40, 30).
        var source = Picture(40, 30).Pixels;
        Assert.True(Difference(source, plain.Pixels, alphaToo: false).Mean < 6);
        Assert.True(Difference(source, progressive.Pixels, alphaToo: false).Mean < 6);
    }

    [Theory]
    [InlineData("cut in half", "damaged or cut short")]
    [InlineData("no end marker", "damaged or cut short")]
    [InlineData("12-bit", "damaged or cut short")]
    [InlineData("width over the limit", "over the limit")]
    [InlineData("undefined table", "damaged or cut short")]
    [InlineData("signature only", "damaged or cut short")]
    public void A_broken_jpeg_decodes_to_null_with_a_reason(string damage, string reason)
    {
        var jpeg = SkiaEncodeJpeg(Picture(40, 30), SKJpegEncoderDownsample.Downsample420);
        // The edits below count from the frame header's marker: 2 bytes of marker, 2 of length,
        // the sample precision at +4, height at +5, width at +7, the component count at +9, and
        // the first component's id, sampling and table number at +10, +11 and +12.
        var sof = IndexOfMarker(jpeg, 0xC0);
        var copy = (byte[])jpeg.Clone();
        switch (damage)
        {
            case "cut in half":
                copy = jpeg[..(jpeg.Length / 2)];
                break;
            case "no end marker":
                // The end marker is the file's last two bytes, so the picture data is complete
                // here and the decode must fail all the same.
                copy = jpeg[..^2];
                break;
            case "12-bit":
                copy[sof + 4] = 12;
                break;
            case "width over the limit":
                BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(sof + 7), 9000);
                break;
            case "undefined table":
                // The first component's quantisation table id becomes 3, which the file never defines.
                copy[sof + 12] = 3;
                break;
            case "signature only":
                copy = [0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0, 0];
                break;
        }
        Assert.Null(_codec.Decode(copy));
        Assert.NotNull(_codec.LastError);
        Assert.Contains(reason, _codec.LastError, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the index of the 0xFF byte at the first match. The search starts after the two-byte
    /// start marker and compares byte pairs without following segment lengths. A file lacking the
    /// marker throws, so a test cannot go on to damage the wrong place.
    /// </summary>
    private static int IndexOfMarker(byte[] jpeg, byte marker)
    {
        for (var i = 2; i + 1 < jpeg.Length; i++)
        {
            if (jpeg[i] == 0xFF && jpeg[i + 1] == marker)
            {
                return i;
            }
        }
        throw new InvalidOperationException("marker not found");
    }
}
