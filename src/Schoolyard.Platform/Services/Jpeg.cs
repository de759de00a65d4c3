/*
 * Turns JPEG bytes into an RgbaImage in one forward pass over the array. Decode makes a Decoder
 * for each image, and its Run walks the markers, handing segments to readers that fill the tables,
 * components and restart interval. A frame header must come before a scan, and so must the tables
 * that scan names. ReadScan decodes blocks into one sample plane per component, and at the end
 * marker Build combines the planes into pixels. Marker parsing and bit reading share _pos, so each
 * must leave it where the other can carry on. Rejected input raises ImageFormatException.
 */
namespace Schoolyard.Platform;

/// <summary>
/// A baseline (sequential, Huffman-coded, 8-bit) JPEG decoder: grey or three-component images, any
/// sampling factors, restart intervals. Progressive, lossless, arithmetic-coded, 12-bit and CMYK
/// files are refused with a reason. Chroma is upsampled by repetition.
/// </summary>
internal static class Jpeg
{
    /// <summary>
    /// Maps a coefficient's place in the file to its place in the row-by-row 8x8 block: entry 2 is
    /// 8, so the third coefficient read lands in row 1, column 0.
    /// </summary>
    private static readonly int[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5,
        12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51,
        58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    // IdctTable[x * 8 + u] = C(u) cos((2x + 1) u pi / 16) / 2, so two passes give the 1/4 of the transform.
    private static readonly float[] IdctTable = BuildIdctTable();

    /// <summary>
    /// The first two bytes are the start-of-image marker; the third is the 0xFF that opens the next
    /// marker.
    /// </summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>
    /// The data must begin with the two-byte start marker, because the decoder starts reading at
    /// offset 2 without looking at it. A Decoder carries state from one segment to the next, so
    /// each call needs a new one.
    /// </summary>
    public static RgbaImage Decode(byte[] data, ImageLimits limits) => new Decoder(data, limits).Run();

    private static float[] BuildIdctTable()
    {
        var t = new float[64];
        for (var x = 0; x < 8; x++)
        {
            for (var u = 0; u < 8; u++)
            {
                // The zero-frequency term carries the extra 1/sqrt(2), so the entries for u = 0
                // are about 0.3536 for each x.
                var cu = u == 0 ? 1 / Math.Sqrt(2) : 1.0;
                t[x * 8 + u] = (float)(cu * Math.Cos((2 * x + 1) * u * Math.PI / 16) / 2);
            }
        }
        return t;
    }

    /// <summary>
    /// One Huffman table in canonical form: codes of the same length are consecutive numbers, so a
    /// maximum and an offset per length replace a code-by-code list. DecodeSymbol walks the lengths
    /// from the shortest up.
    /// </summary>
    private sealed class Huffman
    {
        // Canonical decoding tables (per code length 1..16): largest code, and index of its first value.
        public readonly int[] MaxCode = new int[18];
        /// <summary>
        /// Added to a code of this length to give its index in Values; it can be negative, since
        /// codes grow faster than the value index.
        /// </summary>
        public readonly int[] ValOffset = new int[17];
        public byte[] Values = [];

        /// <summary>
        /// Expects 16 counts whose sum is the length of values, which ReadHuffman has checked. With
        /// two codes of length 2 and one of length 3, the short codes are 00 and 01, so MaxCode[2]
        /// is 1. The next code is 2, doubled to 4 (100), so ValOffset[3] is 2 - 4 = -2 and code 4
        /// finds value 2.
        /// </summary>
        public static Huffman Build(ReadOnlySpan<byte> counts, byte[] values)
        {
            var h = new Huffman { Values = values };
            int code = 0, k = 0;
            for (var len = 1; len <= 16; len++)
            {
                h.ValOffset[len] = k - code;
                code += counts[len - 1];
                k += counts[len - 1];
                // A length without codes gets -1, which no code read from the stream can be less
                // than or equal to, so DecodeSymbol passes on to the next length.
                h.MaxCode[len] = counts[len - 1] > 0 ? code - 1 : -1;
                // A length has room for 1 << len codes. Three codes of length 1 would bring code
                // to 3, over the 2 that fit, so the table cannot be a prefix code.
                if (code > 1 << len)
                {
                    throw new ImageFormatException("the JPEG has an invalid Huffman table");
                }
                code <<= 1;
            }
            h.MaxCode[17] = int.MaxValue;
            return h;
        }
    }

    /// <summary>
    /// One colour channel. The frame header sets its sampling factors, sizes and quantisation
    /// table; each scan that names it sets the Huffman table ids and clears Pred, the running DC
    /// value that the next block's difference is added to.
    /// </summary>
    private sealed class Component
    {
        public int Id;
        public int H;
        public int V;
        public int Quant;
        public int DcTable;
        public int AcTable;
        public int Pred;
        public int PlaneWidth;
        public int PlaneHeight;
        /// <summary>
        /// The block grid used when the component is scanned alone. It can be smaller than the
        /// plane, whose size is rounded up to whole MCUs.
        /// </summary>
        public int BlocksWide;
        public int BlocksHigh;
        public byte[] Plane = [];
    }

    private sealed class Decoder(byte[] data, ImageLimits limits)
    {
        /// <summary>
        /// The three table arrays have four slots because ids run from 0 to 3. A slot stays null
        /// until its segment is read, and ReadScan refuses a scan that points at a null one.
        /// </summary>
        private readonly ushort[][] _quant = new ushort[4][];
        private readonly Huffman?[] _dc = new Huffman?[4];
        private readonly Huffman?[] _ac = new Huffman?[4];
        /// <summary>
        /// Scratch space reused for each block to avoid allocating per block; DecodeBlock clears
        /// _block first, and InverseDct overwrites the whole of _temp.
        /// </summary>
        private readonly float[] _block = new float[64];
        private readonly float[] _temp = new float[64];
        private Component[] _components = [];
        private int _pos = 2;
        private int _width;
        private int _height;
        private int _maxH;
        private int _maxV;
        private int _mcusX;
        private int _mcusY;
        private int _restartInterval;
        private bool _adobe;
        private int _adobeTransform = -1;
        private bool _sawScan;

        // Entropy-coded data reader.
        private uint _bits;
        private int _bitCount;
        private int _padding;

        /// <summary>
        /// The end marker is the only way out with an image: data that stops earlier makes
        /// NextMarker throw. Several scans may come before it, each adding to the same planes.
        /// </summary>
        public RgbaImage Run()
        {
            while (true)
            {
                var marker = NextMarker();
                switch (marker)
                {
                    case 0xD9:
                        if (!_sawScan)
                        {
                            throw new ImageFormatException("the JPEG has no image data");
                        }
                        return Build();
                    case 0xC0:
                    case 0xC1:
                        ReadFrame(Segment());
                        break;
                    case 0xC2:
                    case 0xC6:
                    case 0xCA:
                    case 0xCE:
                        throw new ImageFormatException("progressive JPEG images are not supported; save the image as baseline JPEG or PNG");
                    case 0xC3:
                    case 0xC5:
                    case 0xC7:
                    case 0xC9:
                    case 0xCB:
                    case 0xCD:
                    case 0xCF:
                        throw new ImageFormatException("lossless, hierarchical and arithmetic-coded JPEG images are not supported");
                    case 0xC4:
                        ReadHuffman(Segment());
                        break;
                    case 0xDB:
                        ReadQuant(Segment());
                        break;
                    case 0xDD:
                        {
                            var s = Segment();
                            if (s.Length < 2)
                            {
                                throw new ImageFormatException("the JPEG restart interval segment is too short");
                            }
                            // The interval counts MCUs, or single blocks when a scan has one
                            // component. Zero switches restarts off.
                            _restartInterval = (s[0] << 8) | s[1];
                            break;
                        }
                    case 0xDA:
                        ReadScan(Segment());
                        _sawScan = true;
                        break;
                    case 0xEE:
                        {
                            var s = Segment();
                            // The length test guards the read of byte 11, the colour transform
                            // flag that Build looks at.
                            if (s.Length >= 12 && s[..5].SequenceEqual("Adobe"u8))
                            {
                                _adobe = true;
                                _adobeTransform = s[11];
                            }
                            break;
                        }
                    case >= 0xD0 and <= 0xD7:
                        // A stray restart marker between segments carries nothing.
                        break;
                    default:
                        // Other segments, such as comments and metadata, are read only to move
                        // _pos past them.
                        Segment();
                        break;
                }
            }
        }

        /// <summary>
        /// Moves to the next 0xFF, skips repeats of it (a marker may be preceded by fill bytes) and
        /// returns the byte after, leaving _pos on the marker's payload. Bytes before the 0xFF are
        /// dropped, which also passes over what a scan left unread.
        /// </summary>
        private int NextMarker()
        {
            while (_pos < data.Length && data[_pos] != 0xFF)
            {
                _pos++;
            }
            while (_pos < data.Length && data[_pos] == 0xFF)
            {
                _pos++;
            }
            if (_pos >= data.Length)
            {
                throw new ImageFormatException("the JPEG ends before its end marker (truncated file?)");
            }
            return data[_pos++];
        }

        /// <summary>
        /// The stored length counts its own two bytes, so a length of 4 yields 2 payload bytes and
        /// moves _pos by 4. The span is a view into the file data. On return _pos is just behind
        /// the segment, which after a scan header is the first byte of coded data.
        /// </summary>
        private ReadOnlySpan<byte> Segment()
        {
            if (_pos + 2 > data.Length)
            {
                throw new ImageFormatException("the JPEG ends inside a segment (truncated file?)");
            }
            var length = (data[_pos] << 8) | data[_pos + 1];
            if (length < 2 || _pos + length > data.Length)
            {
                throw new ImageFormatException("a JPEG segment runs past the end of the file (truncated file?)");
            }
            var s = data.AsSpan(_pos + 2, length - 2);
            _pos += length;
            return s;
        }

        /// <summary>
        /// Checks the sizes before any plane is allocated, so a few header bytes cannot ask for
        /// more than the limits allow. A second frame is refused because the planes and MCU counts
        /// are set up once.
        /// </summary>
        private void ReadFrame(ReadOnlySpan<byte> s)
        {
            if (_components.Length > 0)
            {
                throw new ImageFormatException("the JPEG has more than one frame");
            }
            if (s.Length < 6)
            {
                throw new ImageFormatException("the JPEG frame header is too short");
            }
            if (s[0] != 8)
            {
                throw new ImageFormatException($"{s[0]}-bit JPEG images are not supported");
            }
            _height = (s[1] << 8) | s[2];
            _width = (s[3] << 8) | s[4];
            int n = s[5];
            if (_width == 0 || _height == 0)
            {
                throw new ImageFormatException("the JPEG has a zero width or height");
            }
            if (_width > limits.MaxWidth || _height > limits.MaxHeight)
            {
                throw new ImageFormatException($"the JPEG is {_width}x{_height}, over the limit of {limits.MaxWidth}x{limits.MaxHeight}");
            }
            // The product is taken as a long because two 16-bit sides times 4 can overflow an int.
            if ((long)_width * _height * 4 > limits.MaxDecodedBytes)
            {
                throw new ImageFormatException($"the JPEG is {_width}x{_height}, which decodes to more than {limits.MaxDecodedBytes} bytes");
            }
            // Tested apart from the general count check so that the message can name the cause.
            if (n == 4)
            {
                throw new ImageFormatException("CMYK JPEG images are not supported");
            }
            if (n is not (1 or 3) || s.Length < 6 + n * 3)
            {
                throw new ImageFormatException($"the JPEG has {n} colour components; 1 or 3 are supported");
            }
            _components = new Component[n];
            for (var i = 0; i < n; i++)
            {
                // Each component takes three bytes: id, sampling factors and quantisation table. A
                // sampling byte of 0x21 means H = 2 and V = 1.
                var c = new Component { Id = s[6 + i * 3], H = s[7 + i * 3] >> 4, V = s[7 + i * 3] & 15, Quant = s[8 + i * 3] };
                if (c.H is < 1 or > 4 || c.V is < 1 or > 4 || c.Quant > 3)
                {
                    throw new ImageFormatException("the JPEG frame header has invalid sampling factors or tables");
                }
                _components[i] = c;
            }
            _maxH = _components.Max(c => c.H);
            _maxV = _components.Max(c => c.V);
            // Rounds up to whole MCUs. With a width of 17 and _maxH = 2 an MCU is 16 pixels wide,
            // so (17 + 15) / 16 = 2 are needed, and a component with H = 2 gets a plane 32 samples
            // wide. Scanned alone, it has only 3 blocks per row instead of 4.
            _mcusX = (_width + 8 * _maxH - 1) / (8 * _maxH);
            _mcusY = (_height + 8 * _maxV - 1) / (8 * _maxV);
            foreach (var c in _components)
            {
                c.PlaneWidth = _mcusX * c.H * 8;
                c.PlaneHeight = _mcusY * c.V * 8;
                // A component alone in its scan covers only its own samples, not whole MCUs.
                c.BlocksWide = ((_width * c.H + _maxH - 1) / _maxH + 7) / 8;
                c.BlocksHigh = ((_height * c.V + _maxV - 1) / _maxV + 7) / 8;
                c.Plane = new byte[c.PlaneWidth * c.PlaneHeight];
            }
        }

        /// <summary>
        /// A segment may hold several tables back to back, so the loop cuts off each one it has
        /// read. Entries are one byte each, or two with the high byte first when precision is 1.
        /// They stay in zigzag order, which is why DecodeBlock indexes them by k.
        /// </summary>
        private void ReadQuant(ReadOnlySpan<byte> s)
        {
            while (s.Length > 0)
            {
                int precision = s[0] >> 4, id = s[0] & 15;
                var size = precision == 0 ? 64 : 128;
                if (id > 3 || precision > 1 || s.Length < 1 + size)
                {
                    throw new ImageFormatException("the JPEG has an invalid quantisation table");
                }
                var table = new ushort[64];
                for (var k = 0; k < 64; k++)
                {
                    table[k] = precision == 0 ? s[1 + k] : (ushort)((s[1 + k * 2] << 8) | s[2 + k * 2]);
                }
                _quant[id] = table;
                s = s[(1 + size)..];
            }
        }

        /// <summary>
        /// Like ReadQuant, takes as many tables as the segment holds. Each has a class and id byte,
        /// 16 counts and then as many values as the counts add up to; class 0 is for DC, class 1
        /// for AC. A later table with the same id replaces the earlier one.
        /// </summary>
        private void ReadHuffman(ReadOnlySpan<byte> s)
        {
            while (s.Length > 0)
            {
                if (s.Length < 17)
                {
                    throw new ImageFormatException("the JPEG has an invalid Huffman table");
                }
                int cls = s[0] >> 4, id = s[0] & 15;
                var counts = s.Slice(1, 16);
                var total = 0;
                foreach (var c in counts)
                {
                    total += c;
                }
                if (cls > 1 || id > 3 || total > 256 || s.Length < 17 + total)
                {
                    throw new ImageFormatException("the JPEG has an invalid Huffman table");
                }
                var table = Huffman.Build(counts, s.Slice(17, total).ToArray());
                (cls == 0 ? _dc : _ac)[id] = table;
                s = s[(17 + total)..];
            }
        }

        /// <summary>
        /// Links the named components to their tables, then decodes the coded data that starts at
        /// _pos. On return _pos is at or before the next marker, where Run picks up again.
        /// </summary>
        private void ReadScan(ReadOnlySpan<byte> s)
        {
            if (_components.Length == 0)
            {
                throw new ImageFormatException("the JPEG image data comes before its frame header");
            }
            int n = s.Length > 0 ? s[0] : 0;
            if (n is < 1 or > 4 || s.Length < 1 + n * 2 + 3)
            {
                throw new ImageFormatException("the JPEG scan header is invalid");
            }
            var scan = new Component[n];
            for (var i = 0; i < n; i++)
            {
                var id = s[1 + i * 2];
                var c = Array.Find(_components, x => x.Id == id)
                    ?? throw new ImageFormatException("the JPEG scan names an unknown component");
                c.DcTable = s[2 + i * 2] >> 4;
                c.AcTable = s[2 + i * 2] & 15;
                // Checked here once so that DecodeBlock can use the tables without null checks.
                if (c.DcTable > 3 || c.AcTable > 3 || _dc[c.DcTable] is null || _ac[c.AcTable] is null || _quant[c.Quant] is null)
                {
                    throw new ImageFormatException("the JPEG scan uses a table it never defined");
                }
                // DC values are coded as differences, and each scan starts again from zero.
                c.Pred = 0;
                scan[i] = c;
            }
            ResetBits();
            // A lone component is stored block by block in plain rows. With more than one, the
            // blocks are interleaved: each MCU holds H x V blocks of each component in turn.
            if (n == 1)
            {
                var c = scan[0];
                var count = c.BlocksWide * c.BlocksHigh;
                for (var i = 0; i < count; i++)
                {
                    RestartIfDue(i, scan);
                    DecodeBlock(c, i % c.BlocksWide, i / c.BlocksWide);
                }
            }
            else
            {
                var count = _mcusX * _mcusY;
                for (var m = 0; m < count; m++)
                {
                    RestartIfDue(m, scan);
                    int mx = m % _mcusX, my = m / _mcusX;
                    foreach (var c in scan)
                    {
                        for (var v = 0; v < c.V; v++)
                        {
                            for (var h = 0; h < c.H; h++)
                            {
                                // With H = 2, MCU column 3 fills block columns 6 and 7.
                                DecodeBlock(c, mx * c.H + h, my * c.V + v);
                            }
                        }
                    }
                }
            }
        }

        /// <summary>
        /// Called before each unit. With an interval of 4 it acts before units 4, 8 and so on, but
        /// not before unit 0, as no marker comes ahead of the first one. The leftover bits and the
        /// DC predictions must both be cleared, because the coder starts afresh after the marker.
        /// </summary>
        private void RestartIfDue(int unit, Component[] scan)
        {
            if (_restartInterval == 0 || unit == 0 || unit % _restartInterval != 0)
            {
                return;
            }
            var marker = NextMarker();
            if (marker is < 0xD0 or > 0xD7)
            {
                throw new ImageFormatException("the JPEG is missing a restart marker");
            }
            ResetBits();
            foreach (var c in scan)
            {
                c.Pred = 0;
            }
        }

        /// <summary>
        /// Reads one block in stream order, one DC difference and then up to 63 AC coefficients,
        /// and transforms it into the plane at block column bx and row by. The bits must be
        /// consumed in full even for a block that is not stored, or the next block would start at
        /// the wrong place.
        /// </summary>
        private void DecodeBlock(Component c, int bx, int by)
        {
            var q = _quant[c.Quant];
            var block = _block;
            Array.Clear(block);
            var t = DecodeSymbol(_dc[c.DcTable]!);
            // A DC difference in 8-bit baseline data needs at most 11 bits.
            if (t > 11)
            {
                throw new ImageFormatException("the JPEG has a damaged DC coefficient");
            }
            c.Pred += Extend(Receive(t), t);
            block[0] = c.Pred * q[0];
            for (var k = 1; k < 64;)
            {
                var rs = DecodeSymbol(_ac[c.AcTable]!);
                // The high half is a run of zeros to skip, the low half the bit count of the next
                // coefficient. At k = 1 the symbol 0x23 skips two places to k = 3, reads 3 bits
                // and stores the result at ZigZag[3] = 16.
                int r = rs >> 4, size = rs & 15;
                if (size == 0)
                {
                    // A size of zero holds no coefficient: with a run of 15 it stands for 16
                    // zeros, otherwise the rest of the block is zero and stays as cleared.
                    if (r != 15)
                    {
                        break;
                    }
                    k += 16;
                    continue;
                }
                k += r;
                if (k > 63)
                {
                    throw new ImageFormatException("the JPEG has a damaged block");
                }
                block[ZigZag[k]] = Extend(Receive(size), size) * q[k];
                k++;
            }
            // Only blocks inside the plane are stored; a single-component scan never leaves it.
            if (bx * 8 < c.PlaneWidth && by * 8 < c.PlaneHeight)
            {
                InverseDct(block, c.Plane, by * 8 * c.PlaneWidth + bx * 8, c.PlaneWidth);
            }
        }

        /// <summary>
        /// Transforms the rows into _temp and then the columns into the plane, which takes far
        /// fewer multiplications than summing all 64 terms for each sample. The 128 moves the
        /// signed result to the byte range: a block with only a DC value of 80 gives 80 / 8 + 128 =
        /// 138 everywhere.
        /// </summary>
        private void InverseDct(float[] block, byte[] plane, int offset, int stride)
        {
            var tmp = _temp;
            var t = IdctTable;
            for (var v = 0; v < 8; v++)
            {
                for (var x = 0; x < 8; x++)
                {
                    float sum = 0;
                    for (var u = 0; u < 8; u++)
                    {
                        sum += t[x * 8 + u] * block[v * 8 + u];
                    }
                    tmp[v * 8 + x] = sum;
                }
            }
            for (var y = 0; y < 8; y++)
            {
                for (var x = 0; x < 8; x++)
                {
                    float sum = 0;
                    for (var v = 0; v < 8; v++)
                    {
                        sum += t[y * 8 + v] * tmp[v * 8 + x];
                    }
                    plane[offset + y * stride + x] = Clamp(sum + 128f);
                }
            }
        }

        /// <summary>
        /// Rounds to the nearest whole number. The range tests come first so that the cast cannot
        /// wrap.
        /// </summary>
        private static byte Clamp(float v) => v <= 0 ? (byte)0 : v >= 255 ? (byte)255 : (byte)(v + 0.5f);

        /// <summary>
        /// Runs after the scans, since colour conversion needs the samples of all components at a
        /// pixel. Plane columns and rows past the image size are padding and are not copied.
        /// </summary>
        private RgbaImage Build()
        {
            var image = new RgbaImage(_width, _height);
            var px = image.Pixels;
            // Three components are YCbCr unless an Adobe marker says untransformed or the ids spell R, G, B.
            var rgb = _components.Length == 3
                && ((_adobe && _adobeTransform == 0) || (_components[0].Id == 'R' && _components[1].Id == 'G' && _components[2].Id == 'B'));
            for (var y = 0; y < _height; y++)
            {
                for (var x = 0; x < _width; x++)
                {
                    var o = (y * _width + x) * 4;
                    if (_components.Length == 1)
                    {
                        var g = At(_components[0], x, y);
                        px[o] = px[o + 1] = px[o + 2] = g;
                    }
                    else
                    {
                        float a = At(_components[0], x, y), b = At(_components[1], x, y), c = At(_components[2], x, y);
                        if (rgb)
                        {
                            // The samples are already whole bytes from InverseDct, so the casts
                            // lose nothing.
                            px[o] = (byte)a;
                            px[o + 1] = (byte)b;
                            px[o + 2] = (byte)c;
                        }
                        else
                        {
                            px[o] = Clamp(a + 1.402f * (c - 128));
                            px[o + 1] = Clamp(a - 0.344136f * (b - 128) - 0.714136f * (c - 128));
                            px[o + 2] = Clamp(a + 1.772f * (b - 128));
                        }
                    }
                    px[o + 3] = 255;
                }
            }
            return image;
        }

        /// <summary>
        /// Scales a pixel position down to the component's own grid. With H = 1 and _maxH = 2,
        /// pixels 4 and 5 both read sample 2.
        /// </summary>
        private byte At(Component c, int x, int y) => c.Plane[(y * c.V / _maxV) * c.PlaneWidth + x * c.H / _maxH];

        /// <summary>
        /// Called at the start of a scan and after each restart marker: both begin on a byte
        /// boundary, so the unused bits of the last byte are dropped and the padding count starts
        /// over.
        /// </summary>
        private void ResetBits()
        {
            _bits = 0;
            _bitCount = 0;
            _padding = 0;
        }

        /// <summary>
        /// Hands out bits from the highest down, fetching a byte only when the last is used up. It
        /// never reads ahead by more than that byte, so _pos stays close enough for NextMarker to
        /// find the marker that follows.
        /// </summary>
        private int ReadBit()
        {
            if (_bitCount == 0)
            {
                _bits = NextDataByte();
                _bitCount = 8;
            }
            _bitCount--;
            return (int)(_bits >> _bitCount) & 1;
        }

        private uint NextDataByte()
        {
            if (_pos < data.Length && data[_pos] != 0xFF)
            {
                return data[_pos++];
            }
            // In coded data a real 0xFF is followed by a zero byte to tell it from a marker; both
            // are consumed and one 0xFF is returned.
            if (_pos + 1 < data.Length && data[_pos] == 0xFF && data[_pos + 1] == 0x00)
            {
                _pos += 2;
                return 0xFF;
            }
            // At a marker or the end: the coder pads with ones; a long run of padding means the data is cut short.
            if (++_padding > 64)
            {
                throw new ImageFormatException("the JPEG image data ends early (truncated file?)");
            }
            // _pos is left on the marker, so NextMarker can still read it.
            return 0xFF;
        }

        private int Receive(int length)
        {
            var v = 0;
            for (var i = 0; i < length; i++)
            {
                v = (v << 1) | ReadBit();
            }
            return v;
        }

        /// <summary>
        /// Turns the raw bits into a signed value: the lower half of the range stands for
        /// negatives. With length 3, 5 stays 5, while 2 is below 4 and becomes 2 - 8 + 1 = -5.
        /// Length 0 means zero.
        /// </summary>
        private static int Extend(int v, int length) => length == 0 ? 0 : v < 1 << (length - 1) ? v - (1 << length) + 1 : v;

        /// <summary>
        /// Adds one bit at a time until the code is no larger than the maximum for its length, then
        /// looks up its value. Code 100 of the example at Build matches at length 3. Sixteen bits
        /// without a match mean damaged data.
        /// </summary>
        private int DecodeSymbol(Huffman h)
        {
            var code = 0;
            for (var len = 1; len <= 16; len++)
            {
                code = (code << 1) | ReadBit();
                if (code <= h.MaxCode[len])
                {
                    var index = h.ValOffset[len] + code;
                    if (index < 0 || index >= h.Values.Length)
                    {
                        break;
                    }
                    return h.Values[index];
                }
            }
            throw new ImageFormatException("the JPEG has a damaged Huffman code");
        }
    }
}
