namespace Engine;

// xoshiro128** 1.1 (Blackman and Vigna, 2018): 128 bits of state, period 2^128 − 1, fast and statistically
// strong for games. Written here rather than taken from System.Random, whose seeded sequence .NET does not
// promise to keep across versions; a seeded run must replay the same levels on every build.
// - A seed expands to the four state words through SplitMix64, the seeding the algorithm's authors recommend.
// - Integer ranges use Lemire's multiply-and-reject, so every value of the range is equally likely.
// - The unit value is an integer in [0, 2^24] divided by 2^24: uniform steps, and both 0 and 1 reachable.
public sealed class Xoshiro128Generator : IRandomGenerator
{
    const int unitSteps = 1 << 24;

    uint s0, s1, s2, s3;

    /// <summary>An unseeded generator: a different sequence on every run.</summary>
    public Xoshiro128Generator() : this(unchecked((ulong)Random.Shared.NextInt64())) { }

    /// <summary>The same sequence for the same seed, on every platform and build.</summary>
    public Xoshiro128Generator(int seed) : this(unchecked((ulong)(long)seed)) { }

    Xoshiro128Generator(ulong seed)
    {
        ulong a = SplitMix64(ref seed), b = SplitMix64(ref seed);
        SetState((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
    }

    /// <summary>A generator from raw state words, for checking the algorithm against its reference.</summary>
    internal Xoshiro128Generator(uint s0, uint s1, uint s2, uint s3) => SetState(s0, s1, s2, s3);

    public float NextValue() => NextBelow(unitSteps + 1) / (float)unitSteps;

    public int NextInt(int minInclusive, int maxExclusive)
    {
        if (minInclusive >= maxExclusive)
            throw new ArgumentException($"NextInt needs min < max, got [{minInclusive}, {maxExclusive}).");
        uint span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)NextBelow(span));
    }

    /// <summary>The next raw 32-bit output of the algorithm.</summary>
    internal uint NextUInt32()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    // Uniform in [0, bound), bound > 0.
    uint NextBelow(uint bound)
    {
        ulong m = (ulong)NextUInt32() * bound;
        uint low = (uint)m;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)NextUInt32() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    void SetState(uint a, uint b, uint c, uint d)
    {
        // The all-zero state is the one state the generator never leaves.
        if ((a | b | c | d) == 0)
            a = 1;
        s0 = a; s1 = b; s2 = c; s3 = d;
    }

    static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
