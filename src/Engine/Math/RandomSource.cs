namespace Engine;

// The one random source of the engine, the framework and the game. Range rules:
// - Range(int, int) excludes its upper end: Range(0, 3) gives 0, 1 or 2; Range(a, a) gives a. With the ends
//   reversed the second argument is still the excluded one: Range(3, 0) gives 3, 2 or 1.
// - Range(float, float) and value include both ends: value can be exactly 0 and exactly 1.
// - A range holding a single value answers it without a draw, so the sequence of draws does not depend on
//   degenerate calls.
// Unseeded in the product; tests call Seed (a fixed sequence, see Xoshiro128Generator) or Use (a scripted one).
// Main thread only, like the rest of the engine.
public static class RandomSource
{
    static IRandomGenerator current = new Xoshiro128Generator();

    /// <summary>The generator in use.</summary>
    public static IRandomGenerator generator => current;

    /// <summary>Restarts the source on the fixed sequence of <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => current = new Xoshiro128Generator(seed);

    /// <summary>Draws from <paramref name="randomGenerator"/> from now on (a scripted one in tests).</summary>
    public static void Use(IRandomGenerator randomGenerator) =>
        current = randomGenerator ?? throw new ArgumentNullException(nameof(randomGenerator));

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float value => current.NextValue();

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the two are equal.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive)
            return minInclusive;
        if (minInclusive < maxExclusive)
            return current.NextInt(minInclusive, maxExclusive);
        // Reversed: mirror a draw in [max, min) onto (max, min].
        int v = current.NextInt(maxExclusive, minInclusive);
        return (int)((long)maxExclusive + minInclusive - v);
    }

    /// <summary>A float between the two ends, both included, in either order.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        if (minInclusive == maxInclusive)
            return minInclusive;
        float t = current.NextValue();
        // Exact at both ends: a + (b − a) × 1 can miss b by a rounding step.
        return t >= 1f ? maxInclusive : minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>A point uniformly distributed inside the unit circle (its edge included).</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = current.NextValue() * (2f * MathF.PI);
            float radius = MathF.Sqrt(current.NextValue());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A point uniformly distributed inside the unit sphere (its surface included).</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            float z = 2f * current.NextValue() - 1f;
            float angle = current.NextValue() * (2f * MathF.PI);
            float radius = MathF.Cbrt(current.NextValue());
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(angle) * radius, ring * MathF.Sin(angle) * radius, z * radius);
        }
    }
}
