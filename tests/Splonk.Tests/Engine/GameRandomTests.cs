using Splonk.Engine;
using Xunit;

namespace Splonk.Tests.Engine;

public class GameRandomTests
{
    [Fact]
    public void A_source_restarted_at_anothers_seed_and_draws_draws_what_it_would()
    {
        var played = new GameRandom(12345);
        for (var i = 0; i < 500; i++)
        {
            // Every kind of draw, a range wider than an int among them (two raw draws each).
            played.Range(0, 7);
            played.RangeInclusive(-50, 19);
            played.Range(0f, 360f);
            _ = played.Value;
            played.Range(int.MinValue, int.MaxValue);
            played.Range(3, 3); // an empty range draws nothing
        }
        var replayed = new GameRandom(999);
        replayed.Restart(played.Seed, played.Draws);
        Assert.Equal(played.Draws, replayed.Draws);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(played.Range(int.MinValue, int.MaxValue), replayed.Range(int.MinValue, int.MaxValue));
            Assert.Equal(played.Value, replayed.Value);
            Assert.Equal(played.RangeInclusive(1, 3), replayed.RangeInclusive(1, 3));
        }
    }
}
