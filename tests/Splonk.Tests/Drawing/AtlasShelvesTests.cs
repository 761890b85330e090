/*
 * Checks how AtlasShelves packs rectangles into rows, what it refuses, and that clearing it makes
 * the whole area free again.
 */
using Splonk.Engine.Hosting;
using Xunit;

namespace Splonk.Tests.Drawing;

public class AtlasShelvesTests
{
    [Fact]
    public void Rectangles_fill_a_row_then_start_a_new_one_below_the_tallest()
    {
        var shelves = new AtlasShelves(100, 100);
        // The third is refused by the first row, as 40 + 40 + 40 exceeds 100, and starts at y 30
        // under the tallest; the last needs the full width and goes to 30 + 20 = 50.
        var placed = new[] { (40, 10), (40, 30), (40, 20), (100, 5) }.Select(r =>
        {
            Assert.True(shelves.TryPlace(r.Item1, r.Item2, out var x, out var y));
            return (x, y);
        }).ToArray();
        Assert.Equal(new[] { (0, 0), (40, 0), (0, 30), (0, 50) }, placed);
    }

    [Theory]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    [InlineData(0, 10)]
    public void A_rectangle_that_could_never_fit_is_refused(int w, int h)
        => Assert.False(new AtlasShelves(100, 100).TryPlace(w, h, out _, out _));

    [Fact]
    public void A_full_area_refuses_until_it_is_cleared()
    {
        var shelves = new AtlasShelves(100, 100);
        // Ten full-width rows of 10 use up the height of 100 exactly, so not even a single pixel
        // is left.
        for (var i = 0; i < 10; i++) Assert.True(shelves.TryPlace(100, 10, out _, out _));
        Assert.False(shelves.TryPlace(1, 1, out _, out _));
        shelves.Clear();
        Assert.True(shelves.TryPlace(100, 100, out var x, out var y));
        Assert.Equal((0, 0), (x, y));
    }
}
