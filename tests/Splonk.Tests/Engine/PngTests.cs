/*
 * Feeds PngDecoder files from two sources: PngEncoder's own output, and files put together by
 * Build, which can reach row filters, palettes, depths and interlacing chosen by the test. Build
 * frames its parts with Chunk, which takes its checksum from Crc, so a handmade file is well
 * formed unless its arguments say otherwise. Good files go through Decode and are compared pixel
 * by pixel. Bad ones must return false with an error text and no picture, and must never throw.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Splonk.Engine.Imaging;
using Xunit;

namespace Splonk.Tests.Engine;

public class PngTests
{
    /// <summary>
    /// CRC-32 worked bit by bit, low bit first, with the register starting at all ones and inverted
    /// at the end, as PNG asks. A handy check when changing it: the ASCII digits "123456789" give
    /// 0xCBF43926.
    /// </summary>
    public static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the 12
    /// extra bytes. An empty body, as IEND has, is still a 12-byte chunk with length 0.
    /// </summary>
    private static void Chunk(MemoryStream s, string type, byte[] body)
    {
        var buf = new byte[body.Length + 12];
        BinaryPrimitives.WriteUInt32BigEndian(buf, (uint)body.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(buf, 4);
        body.CopyTo(buf, 8);
        // The checksum covers the type and the body but not the length, so it starts at offset 4
        // and spans 4 + body.Length bytes.
        BinaryPrimitives.WriteUInt32BigEndian(buf.AsSpan(8 + body.Length), Crc(buf.AsSpan(4, 4 + body.Length)));
        s.Write(buf);
    }

    /// <summary>A PNG from raw scanlines (filter bytes included), as an encoder of any kind would write it.</summary>
    private static byte[] Build(int w, int h, int depth, int colorType, byte[] raw, bool interlaced = false, byte[]? plte = null, byte[]? trns = null)
    {
        var s = new MemoryStream();
        s.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)h);
        (ihdr[8], ihdr[9], ihdr[12]) = ((byte)depth, (byte)colorType, (byte)(interlaced ? 1 : 0));
        Chunk(s, "IHDR", ihdr);
        // Order matters: PNG wants the palette before its transparency, and both before the image
        // data.
        if (plte is not null) Chunk(s, "PLTE", plte);
        if (trns is not null) Chunk(s, "tRNS", trns);
        var z = new MemoryStream();
        // The using ends with this statement, so the compressor has written its last block and
        // checksum before z is read below; leaveOpen keeps z usable after that.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        Chunk(s, "IDAT", z.ToArray());
        Chunk(s, "IEND", Array.Empty<byte>());
        return s.ToArray();
    }

    private static Picture Decode(byte[] png)
    {
        Assert.True(PngDecoder.TryDecode(png, PictureLimits.Default, out var p, out var error), error);
        return p!;
    }

    [Fact]
    public void What_the_encoder_writes_the_decoder_reads_back()
    {
        // The values wrap past 255 (37 * 7 = 259 becomes 3) and fill the alpha bytes too, so a
        // lost or altered alpha would show.
        var rgba = Enumerable.Range(0, 5 * 3 * 4).Select(i => (byte)(i * 7)).ToArray();
        var p = Decode(PngEncoder.Encode(new Picture(5, 3, rgba)));
        Assert.Equal(rgba, p.Rgba);
    }

    [Fact]
    public void Every_row_filter_is_undone()
    {
        // One RGB row per filter (none, sub, up, average, paeth), each 2 pixels wide.
        var raw = new byte[]
        {
            0, 10, 20, 30, 40, 50, 60,
            1, 10, 20, 30, 30, 30, 30,     // sub: 40 50 60
            2, 1, 1, 1, 1, 1, 1,           // up: 11 21 31 41 51 61
            3, 5, 10, 15, 5, 5, 5,         // average of left and up
            4, 0, 0, 0, 0, 0, 0,           // paeth: picks the nearer of left, up, upper-left
        };
        var p = Decode(Build(2, 5, 8, 2, raw));
        Assert.Equal((10, 20, 30, 255), Rgb(p, 0, 0));
        // Sub adds the pixel to the left: 10 + 30 = 40, 20 + 30 = 50, 30 + 30 = 60.
        Assert.Equal((40, 50, 60, 255), Rgb(p, 1, 1));
        Assert.Equal((11, 21, 31, 255), Rgb(p, 0, 2));
        Assert.Equal((5 + 5, 10 + 10, 15 + 15, 255), Rgb(p, 0, 3)); // (0 + 11) / 2 = 5, (0 + 21) / 2 = 10, (0 + 31) / 2 = 15
        // At the first pixel left and upper-left count as 0, so the paeth estimate equals the
        // value above and "up" wins. With zero deltas the row above is copied.
        Assert.Equal(Rgb(p, 0, 3), Rgb(p, 0, 4));
    }

    private static (int, int, int, int) Rgb(Picture p, int x, int y)
    {
        var (r, g, b, a) = p[x, y];
        return (r, g, b, a);
    }

    [Fact]
    public void Palette_grey_and_sixteen_bit_pictures_become_rgba()
    {
        // 4-bit palette: indices 0,1,2 with the second entry half transparent.
        var pal = Decode(Build(3, 1, 4, 3, new byte[] { 0, 0x01, 0x20 }, plte: new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 }, trns: new byte[] { 255, 128 }));
        // The bytes 0x01 0x20 hold the indices 0, 1, 2 and a padding nibble, high nibble first.
        // Index 2 has no tRNS entry and so must come out opaque.
        Assert.Equal((255, 0, 0, 255), Rgb(pal, 0, 0));
        Assert.Equal((0, 255, 0, 128), Rgb(pal, 1, 0));
        Assert.Equal((0, 0, 255, 255), Rgb(pal, 2, 0));
        // 1-bit grey: black, white.
        var grey = Decode(Build(2, 1, 1, 0, new byte[] { 0, 0b0100_0000 }));
        // The leftmost pixel is the highest bit, so 0b01 reads black then white, and a 1-bit 1
        // must widen to 255.
        Assert.Equal((0, 0, 0, 255), Rgb(grey, 0, 0));
        Assert.Equal((255, 255, 255, 255), Rgb(grey, 1, 0));
        // 16-bit RGBA keeps the high bytes.
        var deep = Decode(Build(1, 1, 16, 6, new byte[] { 0, 0x12, 0x34, 0x56, 0x78, 0x9a, 0xbc, 0xde, 0xf0 }));
        Assert.Equal((0x12, 0x56, 0x9a, 0xde), Rgb(deep, 0, 0));
    }

    [Fact]
    public void An_interlaced_picture_puts_every_pass_in_its_place()
    {
        // Five columns are the fewest that give the second pass, which starts at x = 4, a pixel.
        // The values i * 9 reach 216 without wrapping, so all 25 differ and a misplaced pixel
        // cannot go unnoticed.
        const int w = 5, h = 5;
        var expected = new byte[w * h];
        for (var i = 0; i < expected.Length; i++) expected[i] = (byte)(i * 9);
        var passes = new (int X0, int Y0, int Dx, int Dy)[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };
        var raw = new List<byte>();
        foreach (var (x0, y0, dx, dy) in passes)
            for (var y = y0; y < h; y += dy)
            {
                if (x0 >= w) break;
                // Rows of a pass are filtered as rows of a small picture of their own, so each one
                // starts with its own filter byte.
                raw.Add(0);
                for (var x = x0; x < w; x += dx) raw.Add(expected[y * w + x]);
            }
        var p = Decode(Build(w, h, 8, 0, raw.ToArray(), interlaced: true));
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) Assert.Equal(expected[y * w + x], p[x, y].R);
    }

    public static IEnumerable<object[]> Broken()
    {
        var good = PngEncoder.Encode(new Picture(4, 4, new byte[64]));
        yield return new object[] { Array.Empty<byte>(), "not a PNG picture" };
        yield return new object[] { "GIF89a"u8.ToArray(), "not a PNG picture" };
        // The signature takes 8 bytes and the IHDR chunk 25, so 30 bytes stop inside the header's
        // checksum.
        yield return new object[] { good[..30], "damaged picture: a chunk runs past the end" };
        yield return new object[] { good[..(good.Length - 5)], "damaged picture: the file ends inside a chunk" };
        var badCrc = (byte[])good.Clone();
        // Offset 20 is the top byte of the height. The flip would also make the picture huge, so
        // the expected text shows that the checksum is judged before the size.
        badCrc[20] ^= 1;
        yield return new object[] { badCrc, "damaged picture: a chunk's checksum is wrong" };
        // Four RGBA rows of 1 + 16 bytes need 68 bytes; 10 are given.
        yield return new object[] { Build(4, 4, 8, 6, new byte[10]), "damaged picture: the image data is cut short" };
        // 50,000 pixels are well within the total, so the side limit alone refuses this one. The
        // next has sides under 4096 but 16,000,000 pixels, so there the total does.
        yield return new object[] { Build(5000, 10, 8, 6, new byte[10]), "picture of 5000×10 pixels is over the limit (4096 a side, 4194304 pixels)" };
        yield return new object[] { Build(4000, 4000, 8, 6, new byte[10]), "picture of 4000×4000 pixels is over the limit (4096 a side, 4194304 pixels)" };
        yield return new object[] { Build(1, 1, 8, 3, new byte[] { 0, 0 }), "damaged picture: no usable palette" };
        yield return new object[] { Build(1, 1, 8, 3, new byte[] { 0, 5 }, plte: new byte[] { 1, 2, 3 }), "damaged picture: a colour index past the palette" };
        yield return new object[] { Build(1, 1, 3, 2, new byte[] { 0, 0 }), "damaged picture: colour type 2 at depth 3" };
        yield return new object[] { Build(1, 1, 8, 0, new byte[] { 9, 0 }), "damaged picture: unknown row filter 9" };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_oversized_file_is_an_error_text(byte[] png, string error)
    {
        Assert.False(PngDecoder.TryDecode(png, PictureLimits.Default, out var p, out var why));
        Assert.Null(p);
        Assert.Equal(error, why);
    }

    [Fact]
    public void A_compression_bomb_inflates_no_further_than_the_header_promises()
    {
        // 64 × 64 pixels promise 16,448 bytes; the stream inflates to 64 MB of zeros.
        var bomb = Build(64, 64, 8, 6, new byte[64 * 1024 * 1024]);
        Assert.True(bomb.Length < 200_000);
        // Read after Build, so the 64 MB input array is not counted; being per thread, the figure
        // is not disturbed by tests running in parallel.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(PngDecoder.TryDecode(bomb, PictureLimits.Default, out var p, out _));
        // The picture itself needs 64 * 64 * 4 = 16,384 bytes, so 4 MB is generous for the decoder
        // yet far below the full stream.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 * 1024 * 1024);
        Assert.Equal(64, p!.Width);
    }

    [Fact]
    public void Thousands_of_damaged_files_never_throw()
    {
        // A fixed seed, so a failure comes back with the same damage on the next run.
        var rng = new Random(5);
        var seeds = new[]
        {
            PngEncoder.Encode(new Picture(7, 5, Enumerable.Range(0, 140).Select(i => (byte)i).ToArray())),
            Build(3, 1, 4, 3, new byte[] { 0, 0x01, 0x20 }, plte: new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 }, trns: new byte[] { 255, 128 }),
        };
        for (var i = 0; i < 3000; i++)
        {
            var bytes = (byte[])seeds[i % seeds.Length].Clone();
            // One to three bytes are overwritten, and every third file is then cut, possibly to
            // nothing.
            for (var k = rng.Next(1, 4); k > 0; k--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
            if (i % 3 == 0) bytes = bytes[..rng.Next(bytes.Length)];
            var ok = PngDecoder.TryDecode(bytes, PictureLimits.Default, out var p, out var error);
            // Success is allowed, since a random byte may equal the one it replaces. What must
            // hold is that a picture comes exactly with success, and a text with failure.
            Assert.Equal(ok, p is not null);
            Assert.True(ok || error.Length > 0);
        }
    }
}
