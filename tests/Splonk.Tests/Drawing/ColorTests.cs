/*
 * Checks that Color.Stacked merges two see-through layers into one colour that looks the same over
 * an opaque background as drawing both in turn.
 */
using Splonk.Engine.Drawing;
using Xunit;

namespace Splonk.Tests.Drawing;

public class ColorTests
{
    /// <summary>
    /// Weighs source against background by alpha and rounds: red 255 at alpha 128 over 135 gives
    /// 128 + 67.2, stored as 195.
    /// </summary>
    private static byte Blend(byte dst, byte src, byte alpha) => (byte)MathF.Round(src * alpha / 255f + dst * (1 - alpha / 255f));
    private static Color Over(Color dst, Color src) => new(Blend(dst.R, src.R, src.A), Blend(dst.G, src.G, src.A), Blend(dst.B, src.B, src.A), 255);

    [Theory]
    [InlineData("#000000", "#5a8cff22", "#080e2896")]
    [InlineData("#ffffff", "#5a8cff22", "#080e2896")]
    [InlineData("#87c35a", "#ff000080", "#0000ff40")]
    [InlineData("#336699", "#00000000", "#0000ff40")] // nothing under: the upper layer alone
    public void Two_layers_stacked_as_one_look_as_both_drawn_in_turn(string background, string under, string over)
    {
        var (bg, u, o) = (Color.Hex(background), Color.Hex(under), Color.Hex(over));
        var both = Over(Over(bg, u), o);
        var once = Over(bg, Color.Stacked(u, o));
        // A difference of 1 is allowed, since drawing in turn rounds to whole bytes twice and the
        // stacked colour is rounded at other points.
        Assert.InRange(Math.Abs(both.R - once.R), 0, 1);
        Assert.InRange(Math.Abs(both.G - once.G), 0, 1);
        Assert.InRange(Math.Abs(both.B - once.B), 0, 1);
    }
}
