namespace Engine;

/// <summary>
/// The draws behind <see cref="RandomSource"/>. Implement it to script exact values in a test (see
/// <see cref="ScriptedRandomGenerator"/>) or to plug in another algorithm.
/// </summary>
public interface IRandomGenerator
{
    /// <summary>A value in [0, 1], both ends included.</summary>
    float NextValue();

    /// <summary>An integer in [minInclusive, maxExclusive); called only with minInclusive &lt; maxExclusive.</summary>
    int NextInt(int minInclusive, int maxExclusive);
}
