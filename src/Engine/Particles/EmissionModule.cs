/*
 * Holds the emission settings that ParticleSystem reads while its cycle runs, with the burst list
 * changed through checked methods.
 */
namespace Engine.Particles;

/// <summary>When particles are made: a steady rate per second and bursts at times within each cycle.</summary>
[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;
    public MinMaxCurve rateOverTime = 10f;
    [SerializeField] List<Burst> bursts = new();

    public int burstCount => bursts.Count;

    public Burst GetBurst(int index)
    {
        // The cast turns a negative index into a huge one, so one comparison covers both ends.
        if ((uint)index >= (uint)bursts.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the emission has {bursts.Count} bursts");
        return bursts[index];
    }

    public void SetBurst(int index, Burst burst)
    {
        // An index equal to the count appends.
        if (index == bursts.Count) bursts.Add(burst);
        else if ((uint)index < (uint)bursts.Count) bursts[index] = burst;
        else throw new ArgumentOutOfRangeException(nameof(index), index, $"the emission has {bursts.Count} bursts");
    }

    public void SetBursts(Burst[] newBursts)
    {
        // Checked before clearing, so a null array leaves the old bursts in place.
        ArgumentNullException.ThrowIfNull(newBursts);
        bursts.Clear();
        bursts.AddRange(newBursts);
    }

    /// <summary>
    /// The list itself, whose order matters: ParticleSystem marks fired bursts by index.
    /// </summary>
    internal List<Burst> all => bursts;
}
