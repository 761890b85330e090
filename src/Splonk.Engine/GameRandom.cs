namespace Splonk.Engine;

/// <summary>
/// Every random draw of the game, from one seedable source so that a seeded run repeats. The generator
/// is our own (PCG32, XSH-RR output on a 64-bit linear congruential state), so its numbers are the same
/// on every runtime and every machine, and where it stands is one 64-bit number that is saved and put
/// back at once, however many draws came before.
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005ul;
    private const ulong Increment = 1442695040888963407ul;

    private ulong _state;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>Where the sequence stands: another source set to it draws the same numbers from here on.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>Seeds pass through a mixer first, so neighbouring seeds start far apart in the sequence.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _state = Mix((ulong)(uint)seed);
    }

    /// <summary>SplitMix64's finaliser: a bijection on 64 bits that spreads every input bit over the output.</summary>
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>32 raw bits.</summary>
    public uint NextBits()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + Increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>A whole number in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : (int)(min + (long)Below((uint)((long)max - min)));

    /// <summary>A whole number from min to max, both ends included.</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max <= min) return min;
        var count = (ulong)((long)max - min) + 1;
        return count > uint.MaxValue ? (int)NextBits() : (int)(min + (long)Below((uint)count));
    }

    /// <summary>A whole number in [0, bound), unbiased: Lemire's multiply, redrawing the few products that would favour some values.</summary>
    private uint Below(uint bound)
    {
        var m = (ulong)NextBits() * bound;
        if ((uint)m < bound)
        {
            var threshold = unchecked(0u - bound) % bound;
            while ((uint)m < threshold) m = (ulong)NextBits() * bound;
        }
        return (uint)(m >> 32);
    }

    /// <summary>A number in [min, max].</summary>
    public float Range(float min, float max) => min + Value * (max - min);

    /// <summary>A number in [0, 1): the top 24 bits, every float there equally likely.</summary>
    public float Value => (NextBits() >> 8) * (1f / 16777216f);
}
