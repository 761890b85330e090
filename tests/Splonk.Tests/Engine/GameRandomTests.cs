/*
 * Checks that GameRandom can be replayed and that its draws are fair. Copying State must carry one
 * generator's future draws over to another, and a seed must keep giving the same bits. The seeds
 * are fixed, so the counts come out alike on each run and a failure points to changed code, not to
 * chance.
 */
using Splonk.Engine;
using Xunit;

namespace Splonk.Tests.Engine;

public class GameRandomTests
{
    [Fact]
    public void A_source_set_to_anothers_state_draws_what_it_would()
    {
        var played = new GameRandom(12345);
        // Mixes the kinds of draw, with spans too wide for an int difference, so the copied state
        // comes after all of them.
        for (var i = 0; i < 500; i++)
        {
            played.Range(0, 7);
            played.RangeInclusive(-50, 19);
            played.Range(0f, 360f);
            _ = played.Value;
            played.Range(int.MinValue, int.MaxValue);
            played.RangeInclusive(int.MinValue, int.MaxValue);
            played.Range(3, 3); // an empty range draws nothing
        }
        // Seed 999 differs from 12345, so equal draws can only come from the copied State.
        var replayed = new GameRandom(999) { State = played.State };
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(played.Range(int.MinValue, int.MaxValue), replayed.Range(int.MinValue, int.MaxValue));
            Assert.Equal(played.Value, replayed.Value);
            Assert.Equal(played.RangeInclusive(1, 3), replayed.RangeInclusive(1, 3));
        }
    }

    /// <summary>Replays on other machines and later builds draw these very numbers: changing them breaks every replay.</summary>
    [Fact]
    public void The_sequence_of_a_seed_is_pinned()
    {
        var r = new GameRandom(1);
        Assert.Equal(new uint[] { 0x4D700850u, 0xFE55874Eu, 0x02AFCBDEu }, new[] { r.NextBits(), r.NextBits(), r.NextBits() });
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 4)]
    [InlineData(10, 11)]
    public void Whole_numbers_cover_their_range_evenly_and_never_leave_it(int min, int max)
    {
        var r = new GameRandom(7);
        // RangeInclusive can return max itself, hence the extra bucket: 0 to 6 needs 7.
        var counts = new int[max - min + 1];
        const int draws = 60_000;
        for (var i = 0; i < draws; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            counts[r.RangeInclusive(min, max) - min]++;
        }
        // With 7 buckets the even share is 60,000 / 7 = 8571 in whole numbers, so each count must
        // lie between about 8142 and 9000.
        foreach (var c in counts) Assert.InRange(c, draws / counts.Length * 0.95, draws / counts.Length * 1.05);
    }

    [Fact]
    public void Floats_stay_in_zero_to_one_and_neighbouring_seeds_start_apart()
    {
        var r = new GameRandom(3);
        // The upper bound is the largest float below 1, so a draw of exactly 1 fails.
        for (var i = 0; i < 10_000; i++) Assert.InRange(r.Value, 0f, 0.99999994f);
        var firsts = Enumerable.Range(0, 1000).Select(s => new GameRandom(s).Range(0, 2)).ToList();
        Assert.InRange(firsts.Count(v => v == 1), 450, 550);
    }
}
