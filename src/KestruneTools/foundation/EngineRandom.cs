// The one place the framework draws random numbers, so every draw goes through the engine's shared source
// (unseeded in the product, seeded in tests). Integer ranges exclude their upper end; float ranges and the
// unit value include both ends.
namespace KestruneTools;

internal static class EngineRandom
{
    static System.Random source = new();

    internal static void Seed(int seed) => source = new System.Random(seed);

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    internal static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    internal static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A unit value in [0, 1], both ends included.</summary>
    internal static float value => source.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
