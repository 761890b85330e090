/*
 * Builds a whole PNG in memory as signature, IHDR, one IDAT and an empty IEND, with Encode
 * preparing each body and Chunk framing it with length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Splonk.Engine.Imaging;

/// <summary>Writes a picture as an 8-bit RGBA PNG (for tools and tests that serve pictures).</summary>
public static class PngEncoder
{
    public static byte[] Encode(Picture picture)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)picture.Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)picture.Height);
        // Eight bits a channel and colour type 6 (RGBA); the three bytes left at zero mean
        // deflate, the standard filters and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, since closing it writes the last compressed
            // data and the checksum.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = picture.Width * 4;
                for (var y = 0; y < picture.Height; y++)
                {
                    // Each row opens with its filter type, 0 for none, so a picture 2 wide gives 1
                    // + 2 * 4 = 9 bytes a row.
                    z.WriteByte(0);
                    z.Write(picture.Rgba, y * stride, stride);
                }
            }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the body alone, so IEND writes 0 here.
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        s.Write(word);
        var name = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(name);
        s.Write(body);
        var crc = new System.IO.Hashing.Crc32(); // over the chunk's type and body, as PNG asks
        crc.Append(name);
        crc.Append(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        s.Write(word);
    }
}
