namespace Engine.Particles;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's transform; their positions are in its space.</summary>
    Local = 0,
    /// <summary>Particles stay where they were emitted; their positions are world points.</summary>
    World = 1,
}
