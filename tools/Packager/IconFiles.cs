using System.Buffers.Binary;
using Splonk.Engine.Imaging;

namespace Splonk.Tools.Packager;

/// <summary>The icon as each system wants it: PNGs for Linux desktops, an .ico for Windows, an .icns for macOS, all holding PNGs.</summary>
public static class IconFiles
{
    /// <summary>The .icns types that hold PNG data, by side.</summary>
    private static readonly Dictionary<int, string> IcnsTypes = new()
    {
        [16] = "icp4",
        [32] = "icp5",
        [64] = "icp6",
        [128] = "ic07",
        [256] = "ic08",
        [512] = "ic09",
    };

    /// <summary>Windows reads PNG entries up to 256 px; a side of 256 is written as 0.</summary>
    private const int IcoMaxSide = 256;

    public static Dictionary<int, byte[]> DrawAll() => IconPainter.Sizes.ToDictionary(s => s, s => PngEncoder.Encode(IconPainter.Draw(s)));

    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var entries = pngs.Where(p => p.Key <= IcoMaxSide).OrderBy(p => p.Key).ToArray();
        using var file = new MemoryStream();
        var header = new byte[6 + 16 * entries.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)entries.Length);
        var offset = header.Length;
        for (var i = 0; i < entries.Length; i++)
        {
            var (side, png) = (entries[i].Key, entries[i].Value);
            var e = header.AsSpan(6 + 16 * i);
            e[0] = e[1] = (byte)(side == IcoMaxSide ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            offset += png.Length;
        }
        file.Write(header);
        foreach (var (_, png) in entries) file.Write(png);
        return file.ToArray();
    }

    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var entries = pngs.Where(p => IcnsTypes.ContainsKey(p.Key)).OrderBy(p => p.Key).ToArray();
        using var file = new MemoryStream();
        var total = 8 + entries.Sum(e => 8 + e.Value.Length);
        WriteChunkHeader(file, "icns", total);
        foreach (var (side, png) in entries)
        {
            WriteChunkHeader(file, IcnsTypes[side], 8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }

    private static void WriteChunkHeader(Stream file, string type, int length)
    {
        Span<byte> header = stackalloc byte[8];
        for (var i = 0; i < 4; i++) header[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(header[4..], length);
        file.Write(header);
    }
}
