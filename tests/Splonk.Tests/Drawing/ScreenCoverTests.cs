/*
 * Each case adds its polygons to a fresh ScreenCover in order, asks once for the band, and
 * compares its top, or its absence, with the expected value. Y grows downward, so a smaller number
 * is higher up. The shapes reach past the screen's edges except where a case leaves an opening on
 * purpose.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Xunit;

namespace Splonk.Tests.Drawing;

/// <summary>How far up opaque ground hides a 1280 × 720 screen's whole width.</summary>
public class ScreenCoverTests
{
    private static Vector2[] Box(float x0, float y0, float x1, float y1) => new Vector2[] { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) };

    /// <summary>
    /// A null top means that no band is expected. Where blocks with tops 500 and 450 meet, the band
    /// starts at 500, because above that the left block leaves its columns open.
    /// </summary>
    public static TheoryData<string, Vector2[][], float?> Grounds => new()
    {
        { "one block edge to edge", new[] { Box(-10, 500, 1300, 900) }, 500f },
        { "two blocks meeting: the higher top of the two", new[] { Box(-10, 500, 640, 900), Box(640, 450, 1300, 900) }, 500f },
        { "a gap between two blocks", new[] { Box(-10, 500, 630, 900), Box(640, 450, 1300, 900) }, null },
        { "short of the right edge", new[] { Box(-10, 500, 1270, 900) }, null },
        { "a block standing on a floor that reaches the bottom", new[] { Box(-10, 400, 1300, 650), Box(-10, 650, 1300, 900) }, 400f },
        { "a block floating over the bottom edge", new[] { Box(-10, 400, 1300, 700) }, null },
        { "a slope: its top at the higher end", new[] { new Vector2[] { new(-10, 600), new(1300, 400), new(1300, 900), new(-10, 900) } }, 600f },
        { "concave: an opening in its top", new[] { new Vector2[] { new(-10, 500), new(600, 500), new(640, 700), new(680, 500), new(1300, 500), new(1300, 900), new(-10, 900) } }, null },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_band_starts_where_every_column_is_hidden_down_to_the_bottom(string ground, Vector2[][] shapes, float? top)
    {
        var cover = new ScreenCover();
        // Indices start at 3, so the FirstIndex check can tell the index passed in from a position
        // in the array.
        for (var i = 0; i < shapes.Length; i++) cover.Add(shapes[i], 720, i + 3);
        var band = cover.Band(1280, 720);
        Assert.True(top.HasValue == band.HasValue, ground);
        if (top is { } t)
        {
            Assert.Equal(t, band!.Value.Top, 0);
            Assert.Equal(3, band.Value.FirstIndex);
        }
    }
}
