namespace Splonk.Engine;

/// <summary>Every random draw of the game, from one seedable source so that a seeded run repeats.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { _random = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    /// <summary>Raw draws taken since the seed: with it, where the sequence stands.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed) { _random = new Random(seed); Seed = seed; Draws = 0; }

    /// <summary>
    /// The sequence from a seed, moved on by a number of raw draws: another source at the same seed and
    /// draws gives the same numbers from here on (a seeded generator takes one raw draw per number, two
    /// for a whole number from a range wider than an int).
    /// </summary>
    public void Restart(int seed, long draws)
    {
        Reseed(seed);
        for (long i = 0; i < draws; i++) _random.NextDouble();
        Draws = draws;
    }

    /// <summary>A whole number in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws += (long)max - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, max);
    }

    /// <summary>A whole number from min to max, both ends included.</summary>
    public int RangeInclusive(int min, int max) => max <= min ? min : Range(min, max + 1);

    /// <summary>A number in [min, max].</summary>
    public float Range(float min, float max) => min + Value * (max - min);

    public float Value
    {
        get
        {
            Draws++;
            return (float)_random.NextDouble();
        }
    }
}
