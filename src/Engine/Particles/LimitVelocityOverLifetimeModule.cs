namespace Engine.Particles;

/// <summary>
/// A speed limit: while enabled, the part of a particle's speed above <see cref="limit"/> shrinks by the fraction
/// <see cref="dampen"/> every 1/60 s (so the same on any frame rate), which brings flying particles to a halt.
/// </summary>
[Serializable]
public sealed class LimitVelocityOverLifetimeModule
{
    public bool enabled;
    public float limit = 1f;
    public float dampen = 1f;
}
