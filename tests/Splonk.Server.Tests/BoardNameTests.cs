/*
 * Checks two pure rules without starting a server: which strings name a board and which boards
 * feed the HIGHSCORE sum, and how a total is rounded down to its bucket.
 */
using Splonk.Server.Boards;
using Xunit;

namespace Splonk.Server.Tests;

public sealed class BoardNameTests
{
    /// <summary>
    /// Valid does not imply counting: map-14 does both, while map-15, hash names and the slow
    /// variants are boards outside the sum. A hash has sixteen lower-case hex digits; eight are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("map-0", true, true)]
    [InlineData("map-14", true, true)]
    [InlineData("map-15", true, false)]
    [InlineData("map-7f3a9c01e2d4b5a6", true, false)]
    [InlineData("map-7f3a9c01", false, false)]
    [InlineData("map-7F3A9C01E2D4B5A6", false, false)]
    [InlineData("HIGHSCORE", true, false)]
    [InlineData("STARS", true, false)]
    [InlineData("map-01", false, false)]
    [InlineData("map--1", false, false)]
    [InlineData("map-", false, false)]
    [InlineData("highscore", false, false)]
    [InlineData("map-0'; DROP TABLE entries; --", false, false)]
    [InlineData("map-3-slow-off", true, false)]
    [InlineData("map-3-slow-half", true, false)]
    [InlineData("map-7f3a9c01e2d4b5a6-slow-half", true, false)]
    [InlineData("map-3-slow-full", false, false)]
    [InlineData("map-3-slow-", false, false)]
    [InlineData("HIGHSCORE-slow-off", false, false)]
    public void Board_names_and_which_count_to_HIGHSCORE(string board, bool valid, bool counts)
    {
        Assert.Equal(valid, BoardName.IsValid(board));
        Assert.Equal(counts, BoardName.CountsToHighScore(board));
    }

    /// <summary>
    /// 123,456 keeps 123 and becomes 123,000; totals below 1,000 stay whole, and a negative one
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(999, 999)]
    [InlineData(1000, 1000)]
    [InlineData(123_456, 123_000)]
    [InlineData(9_999_999, 9_990_000)]
    [InlineData(-5, 0)]
    public void A_total_falls_in_the_bucket_of_its_three_leading_digits(long total, long bucket)
        => Assert.Equal(bucket, ScoreBuckets.Of(total));
}
