/*
 * Turns the bytes of a PNG into a Picture in one forward walk over the chunks, followed by a pixel
 * stage. The walk gathers the header, palette, transparency and joined image data into a Header
 * and a buffer, and nothing is inflated until the end chunk is reached. The header then fixes the
 * raw size, and each pass is unfiltered in place and expanded into the RGBA array. PassesOf drives
 * both the size sum and the pixel loop, so the two must keep seeing the same passes in the same
 * order. Inner methods report faults as text or by throwing, and TryDecode turns both into an
 * error.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Splonk.Engine.Imaging;

/// <summary>
/// Reads PNG files from outside, in managed code and with limits: the size is checked against
/// <see cref="PictureLimits"/> from the header before anything is inflated, the inflated data is read
/// only up to the size the header promises, and every chunk's checksum is tested. Any fault is an error
/// text, never an exception. All colour types, bit depths and Adam7 interlacing are read.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// Decode answers null for success, which becomes an empty error here. It sets the picture only
    /// as its last step, so a failure at any point, thrown or returned, leaves the picture null.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, PictureLimits limits, out Picture? picture, out string error)
    {
        picture = null;
        try
        {
            error = Decode(data, limits, out picture) ?? "";
            return picture is not null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            error = "damaged picture: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// ReadHeader fills the size, depth, colour type and interlacing; the palette and transparency
    /// stay null unless their chunks turn up later in the walk.
    /// </summary>
    private sealed class Header
    {
        public int Width, Height, Depth, ColorType;
        public bool Interlaced;
        public byte[]? Palette;   // RGB triples
        public byte[]? PaletteAlpha;
        public int[]? Transparent; // the grey or RGB value that is transparent, in the file's depth

        /// <summary>
        /// Samples per pixel. The fallback of 4 stands for colour type 6 alone, since ReadHeader
        /// refuses types outside 0, 2, 3, 4 and 6.
        /// </summary>
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        public int BitsPerPixel => Channels * Depth;
    }

    private static string? Decode(ReadOnlySpan<byte> data, PictureLimits limits, out Picture? picture)
    {
        picture = null;
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature)) return "not a PNG picture";
        var pos = Signature.Length;
        Header? h = null;
        using var idat = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            // A chunk costs 12 bytes besides its body: 4 of length, 4 of type and 4 of checksum. A
            // 13-byte header chunk at position 8 therefore puts the next chunk at 33.
            if (data.Length - pos < 12) return "damaged picture: the file ends inside a chunk";
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The stated length is held against the bytes that remain before it is used, which
            // keeps the int casts and slices below in range.
            if (length > int.MaxValue || length > data.Length - pos - 12) return "damaged picture: a chunk runs past the end";
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            // The checksum covers the type and the body but not the length field, hence the start
            // at pos + 4.
            if (System.IO.Hashing.Crc32.HashToUInt32(data.Slice(pos + 4, 4 + (int)length)) != crc) return "damaged picture: a chunk's checksum is wrong";
            pos += 12 + (int)length;
            var name = System.Text.Encoding.ASCII.GetString(type);
            // With the header forced to come first, the later cases can rely on h not being null.
            if (h is null && name != "IHDR") return "damaged picture: no header first";
            switch (name)
            {
                case "IHDR":
                    if (h is not null) return "damaged picture: two headers";
                    var problem = ReadHeader(body, limits, out h);
                    if (problem is not null) return problem;
                    break;
                case "PLTE":
                    if (body.Length == 0 || body.Length % 3 != 0 || body.Length / 3 > 256) return "damaged picture: bad palette";
                    h!.Palette = body.ToArray();
                    break;
                case "tRNS":
                    ReadTransparency(h!, body);
                    break;
                case "IDAT":
                    // One zlib stream may be split across several chunks at any byte, so the
                    // bodies are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // Bit 0x20 of the first letter is its lower-case bit. A chunk such as gAMA is
                    // optional and skipped, while an unknown one with a capital first letter is
                    // needed to show the picture and is refused.
                    if ((type[0] & 0x20) == 0) return $"unsupported picture: critical chunk {name}";
                    break;
            }
        }
        if (h is null) return "damaged picture: no header";
        // A palette may hold fewer colours than the depth can index, but not more: at depth 2 the
        // most is 4. Indexes past a short palette are caught in Expand.
        if (h.ColorType == 3 && (h.Palette is null || h.Palette.Length / 3 > 1 << h.Depth)) return "damaged picture: no usable palette";
        if (idat.Length == 0) return "damaged picture: no image data";

        var raw = Inflate(idat, RawSize(h));
        if (raw is null) return "damaged picture: the image data is cut short";
        var rgba = new byte[(long)h.Width * h.Height * 4];
        var offset = 0;
        foreach (var pass in PassesOf(h))
        {
            // Unfiltering must come before Expand, which reads finished samples, and offset then
            // steps over the pass's rows, each with its leading filter byte.
            Unfilter(raw, offset, pass.Width, pass.Height, h);
            Expand(raw, offset, h, pass, rgba);
            offset += pass.Height * (1 + RowBytes(pass.Width, h));
        }
        picture = new Picture(h.Width, h.Height, rgba);
        return null;
    }

    /// <summary>A run of rows in the image data: its pixel (x, y) goes to (X0 + x·Dx, Y0 + y·Dy).</summary>
    private readonly record struct Pass(int X0, int Y0, int Dx, int Dy, int Width, int Height);

    /// <summary>
    /// Start and step of each pass in a repeating 8×8 tile. The passes take 1, 1, 2, 4, 8, 16 and
    /// 32 pixels of it, 64 in all, so each pixel is written once.
    /// </summary>
    private static readonly (int X0, int Y0, int Dx, int Dy)[] Adam7 =
        { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };

    /// <summary>The passes the image data holds, in order: the whole picture, or Adam7's seven less any that are empty.</summary>
    private static IEnumerable<Pass> PassesOf(Header h)
    {
        if (!h.Interlaced)
        {
            yield return new Pass(0, 0, 1, 1, h.Width, h.Height);
            yield break;
        }
        foreach (var (x0, y0, dx, dy) in Adam7)
        {
            // Division rounded up, counting the columns from x0 on. For the second pass (x0 4, dx
            // 8) a width of 5 gives 8 / 8 = 1, and a width of 4 gives 7 / 8 = 0, so the pass is
            // left out.
            var w = (h.Width - x0 + dx - 1) / dx;
            var hh = (h.Height - y0 + dy - 1) / dy;
            if (w > 0 && hh > 0) yield return new Pass(x0, y0, dx, dy, w, hh);
        }
    }

    private static string? ReadHeader(ReadOnlySpan<byte> b, PictureLimits limits, out Header? h)
    {
        h = null;
        if (b.Length != 13) return "damaged picture: bad header";
        var width = BinaryPrimitives.ReadUInt32BigEndian(b);
        var height = BinaryPrimitives.ReadUInt32BigEndian(b[4..]);
        if (width == 0 || height == 0) return "damaged picture: no pixels";
        // The product is taken as a long so that it cannot wrap, and passing the side limit makes
        // the later casts to int exact.
        if (width > limits.MaxSide || height > limits.MaxSide || (long)width * height > limits.MaxPixels)
            return $"picture of {width}×{height} pixels is over the limit ({limits.MaxSide} a side, {limits.MaxPixels} pixels)";
        int depth = b[8], colorType = b[9];
        var valid = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            2 or 4 or 6 => depth is 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => false,
        };
        if (!valid) return $"damaged picture: colour type {colorType} at depth {depth}";
        if (b[10] != 0 || b[11] != 0 || b[12] > 1) return "damaged picture: unknown compression, filter or interlace";
        h = new Header { Width = (int)width, Height = (int)height, Depth = depth, ColorType = colorType, Interlaced = b[12] == 1 };
        return null;
    }

    /// <summary>
    /// What the body means depends on the colour type: one alpha per palette entry for 3, a single
    /// see-through colour for 0 and 2. A body too short for its type is ignored, as is one for
    /// types 4 and 6, which carry their own alpha.
    /// </summary>
    private static void ReadTransparency(Header h, ReadOnlySpan<byte> body)
    {
        switch (h.ColorType)
        {
            case 3:
                h.PaletteAlpha = body.ToArray();
                break;
            case 0 when body.Length >= 2:
                h.Transparent = new int[] { BinaryPrimitives.ReadUInt16BigEndian(body) };
                break;
            case 2 when body.Length >= 6:
                h.Transparent = new int[] { BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..]) };
                break;
        }
    }

    /// <summary>
    /// Rows start on a whole byte, so the bits are rounded up: 10 pixels of 1 bit take (10 + 7) / 8
    /// = 2 bytes. The filter byte is not counted.
    /// </summary>
    private static int RowBytes(int width, Header h) => (int)(((long)width * h.BitsPerPixel + 7) / 8);

    private static long RawSize(Header h)
    {
        long total = 0;
        foreach (var pass in PassesOf(h)) total += (long)pass.Height * (1 + RowBytes(pass.Width, h));
        return total;
    }

    /// <summary>Inflates exactly the promised number of bytes and no more: a bomb stops at the limit.</summary>
    private static byte[]? Inflate(MemoryStream compressed, long size)
    {
        compressed.Position = 0;
        var raw = new byte[size];
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        var read = 0;
        // A single read may return fewer bytes than asked for, so it repeats until the array is
        // full; zero bytes before then means the stream ended early.
        while (read < raw.Length)
        {
            var n = z.Read(raw, read, raw.Length - read);
            if (n == 0) return null;
            read += n;
        }
        return raw;
    }

    /// <summary>
    /// Undoes the row filters in place, top to bottom and left to right, because each byte is
    /// rebuilt from neighbours that must already be restored. Every pass starts afresh, with no row
    /// above its first.
    /// </summary>
    private static void Unfilter(byte[] raw, int offset, int width, int height, Header h)
    {
        var stride = RowBytes(width, h);
        // Distance back to the matching byte of the pixel on the left: 6 for 16-bit RGB, and 1
        // when pixels are smaller than a byte.
        var bpp = Math.Max(1, h.BitsPerPixel / 8);
        for (var y = 0; y < height; y++)
        {
            var row = offset + y * (stride + 1);
            var filter = raw[row];
            var cur = row + 1;
            // The row above begins its data at row - stride, just after its own filter byte.
            var prev = y == 0 ? -1 : row - stride;
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left; a neighbour outside the pass counts as zero.
                int a = i >= bpp ? raw[cur + i - bpp] : 0;
                int b = prev >= 0 ? raw[prev + i] : 0;
                int c = prev >= 0 && i >= bpp ? raw[prev + i - bpp] : 0;
                // Sums wrap at 256, so 200 + 100 is stored as 44. The average adds a and b as ints
                // first, keeping the ninth bit: (200 + 100) >> 1 is 150.
                raw[cur + i] = filter switch
                {
                    0 => raw[cur + i],
                    1 => (byte)(raw[cur + i] + a),
                    2 => (byte)(raw[cur + i] + b),
                    3 => (byte)(raw[cur + i] + ((a + b) >> 1)),
                    4 => (byte)(raw[cur + i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks whichever neighbour lies nearest to a + b - c, ties going to a, then b. With a 50, b
    /// 60 and c 40 the target is 70, the distances are 20, 10 and 30, and b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Turns a pass's unfiltered rows into RGBA pixels at their places in the picture.</summary>
    private static void Expand(byte[] raw, int offset, Header h, Pass pass, byte[] rgba)
    {
        var stride = RowBytes(pass.Width, h);
        var max = (1 << h.Depth) - 1;
        for (var y = 0; y < pass.Height; y++)
        {
            var row = offset + y * (stride + 1) + 1;
            for (var x = 0; x < pass.Width; x++)
            {
                int r, g, b, a = 255;
                switch (h.ColorType)
                {
                    case 0:
                        var v = Sample(raw, row, x, 0, h);
                        r = g = b = Scale(v, max);
                        // Compared before scaling: 16-bit values 0x1234 and 0x12FF both become
                        // 0x12, yet only the exact one may turn transparent.
                        if (h.Transparent is { } t && v == t[0]) a = 0;
                        break;
                    case 2:
                        int sr = Sample(raw, row, x, 0, h), sg = Sample(raw, row, x, 1, h), sb = Sample(raw, row, x, 2, h);
                        (r, g, b) = (Scale(sr, max), Scale(sg, max), Scale(sb, max));
                        if (h.Transparent is { Length: 3 } tr && sr == tr[0] && sg == tr[1] && sb == tr[2]) a = 0;
                        break;
                    case 3:
                        var index = Sample(raw, row, x, 0, h);
                        if (index * 3 + 2 >= h.Palette!.Length) throw new InvalidDataException("a colour index past the palette");
                        (r, g, b) = (h.Palette[index * 3], h.Palette[index * 3 + 1], h.Palette[index * 3 + 2]);
                        // The alpha list may be shorter than the palette; entries beyond it stay
                        // opaque.
                        if (h.PaletteAlpha is { } pa && index < pa.Length) a = pa[index];
                        break;
                    case 4:
                        r = g = b = Scale(Sample(raw, row, x, 0, h), max);
                        a = Scale(Sample(raw, row, x, 1, h), max);
                        break;
                    default:
                        (r, g, b, a) = (Scale(Sample(raw, row, x, 0, h), max), Scale(Sample(raw, row, x, 1, h), max),
                            Scale(Sample(raw, row, x, 2, h), max), Scale(Sample(raw, row, x, 3, h), max));
                        break;
                }
                // Maps the pass's pixel to its place in the full picture. In a 16-wide picture,
                // pixel (1, 0) of the second pass lands at column 4 + 8 = 12, byte 48.
                var o = ((long)(pass.Y0 + y * pass.Dy) * h.Width + pass.X0 + x * pass.Dx) * 4;
                rgba[o] = (byte)r;
                rgba[o + 1] = (byte)g;
                rgba[o + 2] = (byte)b;
                rgba[o + 3] = (byte)a;
            }
        }
    }

    /// <summary>Channel <paramref name="channel"/> of pixel <paramref name="x"/> of a row, in the file's depth.</summary>
    private static int Sample(byte[] raw, int row, int x, int channel, Header h)
    {
        switch (h.Depth)
        {
            case 8: return raw[row + x * h.Channels + channel];
            case 16:
                var i = row + (x * h.Channels + channel) * 2;
                return raw[i] << 8 | raw[i + 1];
            default:
                var bit = x * h.Depth; // sub-byte depths have a single channel
                // The leftmost pixel sits in the highest bits. At depth 2, pixel 5 starts at bit
                // 10, so it is read from byte 1 with a shift of 8 - 2 - 2 = 4.
                var shift = 8 - h.Depth - bit % 8;
                return (raw[row + bit / 8] >> shift) & ((1 << h.Depth) - 1);
        }
    }

    /// <summary>
    /// Brings a sample to 0–255: 16-bit values keep their high byte, and small depths are stretched
    /// so that their maximum becomes 255, as 2 at depth 2 becomes 2 * 255 / 3 = 170.
    /// </summary>
    private static int Scale(int value, int max) => max == 255 ? value : max == 65535 ? value >> 8 : value * 255 / max;
}
