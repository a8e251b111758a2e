namespace Engine.Particles;

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle of the system.</summary>
[Serializable]
public struct Burst
{
    public float time;
    public short minCount;
    public short maxCount;

    public Burst(float time, short count) { this.time = time; minCount = count; maxCount = count; }
    public Burst(float time, short minCount, short maxCount) { this.time = time; this.minCount = minCount; this.maxCount = maxCount; }

    internal readonly int Pick() => minCount >= maxCount ? maxCount : RandomSource.Range(minCount, maxCount + 1);
}
