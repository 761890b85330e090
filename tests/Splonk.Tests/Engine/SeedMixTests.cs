/*
 * Checks that SeedMix.Derive turns neighbouring run seeds into generator seeds whose first draws
 * look independent, and that its streams stay apart. FirstDraws collects one draw for each of 200
 * seeds, and the tests judge their correlation and spread by wide statistical bounds.
 */
using Splonk.Engine;
using Xunit;

namespace Splonk.Tests.Engine;

public class SeedMixTests
{
    /// <summary>The first draw of a generator seeded from each of 200 consecutive run seeds.</summary>
    private static double[] FirstDraws(Func<int, int> derive)
        => Enumerable.Range(1, 200).Select(s => (double)new GameRandom(derive(s)).Value).ToArray();

    /// <summary>
    /// Sums the products of neighbouring deviations and divides by the sum of squared deviations:
    /// near 0 for unrelated values, near 1 for a slow steady climb. Identical values would divide
    /// zero by zero.
    /// </summary>
    private static double LagOneCorrelation(double[] xs)
    {
        var mean = xs.Average();
        double together = 0, alone = 0;
        for (var i = 0; i < xs.Length; i++)
        {
            alone += (xs[i] - mean) * (xs[i] - mean);
            if (i + 1 < xs.Length) together += (xs[i] - mean) * (xs[i + 1] - mean);
        }
        return together / alone;
    }

    [Theory]
    [InlineData(SeedMix.Promotion)]
    [InlineData(SeedMix.Effects)]
    [InlineData(SeedMix.Ads)]
    public void Consecutive_run_seeds_give_unrelated_first_draws(ulong stream)
    {
        var draws = FirstDraws(s => SeedMix.Derive(s, stream));
        // For 200 independent draws this strays by about 1/√200 = 0.07, so 0.2 is nearly three
        // times the usual scatter.
        Assert.InRange(LagOneCorrelation(draws), -0.2, 0.2);
        Assert.InRange(draws.Count(x => x < 0.5), 80, 120);
        // Each tenth of the range gets its share: no band of seeds lands in one corner.
        Assert.All(Enumerable.Range(0, 10), band => Assert.InRange(draws.Count(x => (int)(x * 10) == band), 8, 34));
    }

    [Fact]
    public void Streams_of_one_seed_differ_and_a_seed_always_derives_the_same()
    {
        Assert.Equal(3, new[] { SeedMix.Promotion, SeedMix.Effects, SeedMix.Ads }.Select(s => SeedMix.Derive(42, s)).Distinct().Count());
        Assert.Equal(SeedMix.Derive(-7, SeedMix.Ads), SeedMix.Derive(-7, SeedMix.Ads));
        Assert.NotEqual(SeedMix.Derive(-7, SeedMix.Ads), SeedMix.Derive(7, SeedMix.Ads));
    }
}
