namespace Engine.Particles;

/// <summary>One live particle, as read and written through the system's GetParticles and SetParticles.</summary>
public struct Particle
{
    /// <summary>In the system's space (local simulation) or the world.</summary>
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Diameter in world units; 0 makes it vanish.</summary>
    public float startSize;
    public Color startColor;
    public float startLifetime;
    /// <summary>Seconds left; at or below 0 the particle dies.</summary>
    public float remainingLifetime;
    public float rotation;
}
