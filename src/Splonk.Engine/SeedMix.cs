namespace Splonk.Engine;

/// <summary>
/// Seeds for generators of their own, derived from the run's seed. A seeded generator's first draws
/// follow its seed almost linearly, so a seed made by multiplying and adding made consecutive run seeds
/// give draws in step; the SplitMix64 finaliser spreads every bit of the seed and the stream over all of
/// the result.
/// </summary>
public static class SeedMix
{
    public const ulong Promotion = 1, Effects = 2, Ads = 3;

    public static int Derive(int seed, ulong stream)
    {
        var z = unchecked((ulong)(uint)seed + stream * 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return unchecked((int)(z ^ (z >> 31)));
    }
}
