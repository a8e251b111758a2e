namespace Engine;

/// <summary>
/// A generator that answers exactly the values a test gives it, in order, so a test can pin a draw to an end of
/// a range (a unit value of exactly 1, an integer of exactly max − 1). A draw with nothing scripted, or a scripted
/// integer outside the asked range, throws, so a test also learns about draws it did not expect.
/// </summary>
public sealed class ScriptedRandomGenerator : IRandomGenerator
{
    readonly Queue<float> values = new();
    readonly Queue<int> ints = new();

    /// <summary>How many draws have been answered.</summary>
    public int drawCount { get; private set; }

    public int valuesLeft => values.Count;
    public int intsLeft => ints.Count;

    /// <summary>Queues unit values, each in [0, 1].</summary>
    public ScriptedRandomGenerator EnqueueValues(params float[] unitValues)
    {
        foreach (float v in unitValues)
        {
            if (!(v >= 0f && v <= 1f))
                throw new ArgumentOutOfRangeException(nameof(unitValues), v, "A scripted unit value must lie in [0, 1].");
            values.Enqueue(v);
        }
        return this;
    }

    /// <summary>Queues integers for <see cref="NextInt"/>; each must fall in the range of the draw that takes it.</summary>
    public ScriptedRandomGenerator EnqueueInts(params int[] integers)
    {
        foreach (int i in integers)
            ints.Enqueue(i);
        return this;
    }

    public float NextValue()
    {
        if (values.Count == 0)
            throw new InvalidOperationException("A unit value was drawn but none is scripted.");
        drawCount++;
        return values.Dequeue();
    }

    public int NextInt(int minInclusive, int maxExclusive)
    {
        if (ints.Count == 0)
            throw new InvalidOperationException($"An integer in [{minInclusive}, {maxExclusive}) was drawn but none is scripted.");
        int v = ints.Dequeue();
        if (v < minInclusive || v >= maxExclusive)
            throw new InvalidOperationException($"The scripted integer {v} is outside the drawn range [{minInclusive}, {maxExclusive}).");
        drawCount++;
        return v;
    }
}
