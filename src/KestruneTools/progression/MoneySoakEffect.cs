namespace KestruneTools.ECSGame.Player.Money;

/// <summary>The coin effect of soaked money; the money controller takes its timings from the scene's instance.</summary>
public class MoneySoakEffect : SceneObjectHasInstance<MoneySoakEffect>
{
    /// <summary>Root of the effect; active exactly while the effect plays.</summary>
    public Engine.SceneObject? parent;
    public float explosionDuration = 2;
    public float countingDuration = 2;
    public float particleFlyDuration = 0.3f;
    int _particlesCount;
    float _timeBetweenParticlesLaunch;

    public int particlesCount
    {
        get => _particlesCount;
        set => _particlesCount = value;
    }

    public float timeBetweenParticlesLaunch
    {
        get => _timeBetweenParticlesLaunch;
        set => _timeBetweenParticlesLaunch = value;
    }

    public bool isPlaying => parent != null && parent.activeInHierarchy;
}
