/*
 * Checks the drawn icon and the two container formats it is packed into. The drawing is encoded to
 * PNG and decoded again, then judged by a few pixels and by colours that must appear somewhere.
 * The .ico and .icns files are read byte by byte at the offsets their formats set, using blank
 * pictures from Png, since only sizes and packing matter there.
 */
using System.Buffers.Binary;
using Splonk.Engine.Imaging;
using Splonk.Scenes.Ui;
using Splonk.Tools.Packager;
using Xunit;

namespace Splonk.Tests.Release;

public sealed class IconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    public void The_icon_is_the_games_stickman_on_its_sky_with_rounded_corners(int size)
    {
        var png = PngEncoder.Encode(IconPainter.Draw(size));
        Assert.True(PngDecoder.TryDecode(png, PictureLimits.Default, out var icon, out var error), error);
        Assert.Equal((size, size), (icon!.Width, icon.Height));
        // The very corner is cut away (a 16 px icon's keeps a trace of the curve's smoothing).
        Assert.InRange(icon[0, 0].A, 0, 8);
        Assert.InRange(icon[size - 1, size - 1].A, 0, 8);
        // One pixel down at the middle of the top edge the icon must be solid, so only the corners
        // are cut.
        Assert.Equal(255, icon[size / 2, 1].A);
        // The remainder is the column and the quotient the row: at size 16, index 35 is pixel (3,
        // 2).
        var pixels = Enumerable.Range(0, size * size).Select(i => icon[i % size, i / size]).ToArray();
        // The torso's blue and the sky's top both show.
        Assert.Contains(pixels, p => Near(p, Style.Torso, 40));
        Assert.Contains(pixels, p => Near(p, Style.SkyTop, 40));
    }

    [Fact]
    public void Ico_and_icns_hold_each_size_as_png()
    {
        var pngs = new Dictionary<int, byte[]> { [16] = Png(16), [32] = Png(32), [256] = Png(256), [512] = Png(512) };

        var ico = IconFiles.Ico(pngs);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))); // 512 is past what .ico holds
        // Directory entries of 16 bytes follow the 6-byte header, each starting with its width in
        // one byte.
        var sides = Enumerable.Range(0, 3).Select(i => ico[6 + 16 * i]).ToArray();
        Assert.Equal(new byte[] { 16, 32, 0 }, sides); // 0 means 256
        // The third entry starts at 6 + 2 * 16 = 38; its data length is 8 bytes in and its file
        // offset 12.
        var last = ico.AsSpan(6 + 32);
        var (length, offset) = (BinaryPrimitives.ReadInt32LittleEndian(last[8..]), BinaryPrimitives.ReadInt32LittleEndian(last[12..]));
        Assert.Equal(pngs[256], ico.AsSpan(offset, length).ToArray());

        var icns = IconFiles.Icns(pngs);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Chunks follow an 8-byte header. A chunk's length includes its own type and length
        // fields, so adding it leads straight to the next.
        for (var at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
        Assert.Equal(new[] { "icp4", "icp5", "ic08", "ic09" }, types);
    }

    private static byte[] Png(int side) => PngEncoder.Encode(new Picture(side, side, new byte[side * side * 4]));

    /// <summary>
    /// The limit is for the three channels together: differences of 20, 10 and 10 just pass at 40.
    /// Pixels that are not fully opaque do not count.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Splonk.Engine.Drawing.Color c, int within) =>
        p.A == 255 && Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) <= within;
}
