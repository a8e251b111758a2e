namespace Engine.Particles;

/// <summary>A particle system's main settings: its cycle, and what each new particle starts with.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    public MinMaxGradient startColor = Color.white;
    /// <summary>Times the world's gravity (9.81 units/s² down).</summary>
    public float gravityModifier;
    public int maxParticles = 1000;
    public bool playOnAwake = true;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    /// <summary>Runs on real time, whatever the time scale.</summary>
    public bool useUnscaledTime;
    public float simulationSpeed = 1f;
}
