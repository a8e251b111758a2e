// The coins of soaked money. The burst hangs for `explosionDuration`, then `particlesCount` coins fly one by one,
// every `timeBetweenParticlesLaunch`, to the counter's money icon, each bumping it on landing. The money
// controller adds one chunk per coin on the same timeline, reading these timings, so a burst of no coins gives a
// launch interval of 0, not a division by zero that would leave a NaN in the saved soaking process.
// The visuals run in real time; the money arrives in game time, so the two agree only at game speed 1.
// One soaking is shown at a time; a soaking that leaves its explosion while another plays gets no coins.
using Engine;
using Engine.Entities;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;

namespace KestruneTools.ECSGame.Player.Money;

public class MoneySoakEffect : SceneObjectHasInstance<MoneySoakEffect>
{
    // Coin seconds on top of the burst and the launches, so that no coin dies of age in flight.
    const float LifetimeReserve = 2;

    public SceneObject? parent;
    public ParticleSystem? particleSystem;
    public Mesh? softMesh;
    public Material? softMat;
    public Mesh? hardMesh;
    public Material? hardMat;
    public float explosionDuration = 2;
    public float countingDuration = 2;
    public float particleFlyDuration = 0.3f;
    int _particlesCount;
    float _timeBetweenParticlesLaunch;
    public SceneObject? bonusParent;
    [NonSerialized] LimitVelocityOverLifetimeModule? limitVelocityOverLifetime;
    [NonSerialized] Particle[] particles = [];
    int countFlying;
    readonly List<Entity> add = new();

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

    protected override void OnCreated()
    {
        base.OnCreated();
        parent?.SetActive(false);
        if (particleSystem == null)
        {
            Log.Error("MoneySoakEffect has no particle system: soaked money arrives without coins");
            SetCoins(0);
            return;
        }
        particleSystem.Stop();
        particles = new Particle[Math.Max(0, particleSystem.main.maxParticles)];
        limitVelocityOverLifetime = particleSystem.limitVelocityOverLifetime;
        float duration = explosionDuration + countingDuration + LifetimeReserve;
        particleSystem.main.duration = duration;
        particleSystem.main.startLifetime = duration;
        if (particleSystem.emission.burstCount == 0)
        {
            Log.Error("MoneySoakEffect's particle system has no emission burst: soaked money arrives without coins");
            SetCoins(0);
            return;
        }
        SetCoins(particleSystem.emission.GetBurst(0).maxCount);
    }

    void SetCoins(int count)
    {
        particlesCount = Math.Max(0, count);
        timeBetweenParticlesLaunch = particlesCount == 0 ? 0 : (countingDuration - particleFlyDuration) / particlesCount;
    }

    protected override void OnFrame()
    {
        if (isPlaying || parent == null || particleSystem == null || GameRoot.instance == null) return;
        // Most frames soak nothing: the count is read without taking a snapshot of the store.
        if (ECSUtils.manager.CountWith<MoneySoaking>(out _) == 0) return;
        List<Entity> soakings = ECSUtils.GetAllEntitiesWith<MoneySoaking>(add);
        for (int i = 0; i < soakings.Count; i++)
        {
            MoneySoaking soaking = ECSUtils.GetComponentData<MoneySoaking>(soakings[i]);
            if (soaking.state != MoneySoaking.State.Explosion) continue;
            Soaking(soaking).Forget();
            return;
        }
    }

    /// <summary>The counter the coins fly to, whatever the currency.</summary>
    public PlayerCurrencyView? GetView(CurrencyType currency) => PlayerMoneyView.instance;

    public async Task Soaking(MoneySoaking data)
    {
        if (isPlaying || parent == null || particleSystem == null) return;
        ParticleSystem system = particleSystem;
        parent.SetActive(true);
        bonusParent?.SetActive(data.bonus);
        PlayerCurrencyView? counter = GetView(data.currency);
        if (!Alive(counter))
        {
            Log.Error("MoneySoakEffect needs the scene's PlayerMoneyView: its coins have nowhere to fly");
            counter = null;
        }
        if (limitVelocityOverLifetime != null) limitVelocityOverLifetime.enabled = true;
        if (system.GetComponent<ParticleSystemRenderer>() is { } look)
        {
            bool hard = data.currency == CurrencyType.Hard;
            look.mesh = hard ? hardMesh : softMesh;
            if ((hard ? hardMat : softMat) is { } mat) look.sharedMaterial = mat;
        }
        system.Play();
        await Wait.RealSeconds(explosionDuration);
        await Ads();
        if (!IsLive) return;
        if (limitVelocityOverLifetime != null) limitVelocityOverLifetime.enabled = false;
        if (counter != null)
        {
            Vector3 target = TargetOf(counter, system);
            for (int i = 0; i < particlesCount; i++)
            {
                if (TryGetParticle(i, out Particle coin)) FlyParticle(coin.position, target, i, counter).Forget();
                await Wait.RealSeconds(timeBetweenParticlesLaunch);
                await Ads();
                if (!IsLive) return;
            }
        }
        while (countFlying > 0 && IsLive) await Wait.NextFrame();
        if (IsLive) parent.SetActive(false);
    }

    /// <summary>A hook for an advertisement within the effect; it shows none.</summary>
    public Task Ads() => Task.CompletedTask;

    public async Task FlyParticle(Vector3 start, Vector3 target, int index, PlayerCurrencyView counter)
    {
        countFlying++;
        try
        {
            // The square of the progress: the coin speeds up towards the icon.
            await AsyncUtils.SecondsWithProgress(particleFlyDuration, p =>
            {
                if (IsLive) PlaceParticle(index, Vector3.Lerp(start, target, p * p));
            }, realTime: true);
        }
        finally
        {
            countFlying--;
        }
        if (!IsLive) return;
        ChangeParticle(index, (ref Particle coin) => coin.startSize = 0);
        if (Alive(counter)) counter.Bump();
    }

    /// <summary>Lets <paramref name="change"/> alter one live particle; an index past the live ones changes nothing.</summary>
    public void ChangeParticle(int index, RefAction<Particle> change)
    {
        if (particleSystem == null) return;
        int n = particleSystem.GetParticles(particles);
        if (index < 0 || index >= n) return;
        change(ref particles[index]);
        particleSystem.SetParticles(particles, n);
    }

    // A flying coin keeps no speed of its own, so it is drawn on its path.
    void PlaceParticle(int index, Vector3 position)
    {
        if (particleSystem == null) return;
        int n = particleSystem.GetParticles(particles);
        if (index >= n) return;
        particles[index].position = position;
        particles[index].velocity = Vector3.zero;
        particleSystem.SetParticles(particles, n);
    }

    bool TryGetParticle(int index, out Particle particle)
    {
        int n = particleSystem!.GetParticles(particles);
        particle = index < n ? particles[index] : default;
        return index < n;
    }

    static Vector3 TargetOf(PlayerCurrencyView counter, ParticleSystem system)
    {
        Vector3 icon = (counter.moneyIcoTween != null ? counter.moneyIcoTween.transform : counter.transform).position;
        return system.main.simulationSpace == ParticleSystemSimulationSpace.Local ? system.transform.InverseTransformPoint(icon) : icon;
    }
}
