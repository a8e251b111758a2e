namespace Engine.Particles;

/// <summary>
/// A deterministic emitter. Play starts a cycle of <see cref="MainModule.duration"/> seconds (game time, or real
/// time with <see cref="MainModule.useUnscaledTime"/>): the bursts due at its start come out at once, later bursts
/// and the steady rate as the cycle runs, each particle drawing its lifetime, speed, size, colour, start point and
/// direction from the seeded <see cref="RandomSource"/> in a fixed order. A looping system starts the next cycle;
/// another stops emitting at the end and keeps playing until its last particle dies. Stop ends the playing at once
/// (its particles live out their lives, or vanish with <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/>).
/// Particles move after every late-frame callback, so code that places them by hand in a frame sees them drawn there.
/// With play on awake it plays each time its object becomes active; deactivation clears it.
/// </summary>
[ExecutionOrder(10000)]
public class ParticleSystem : Component
{
    /// <summary>The downward pull, in world units per second squared, that a gravity modifier of 1 gives a particle.</summary>
    public const float Gravity = 9.81f;

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public LimitVelocityOverLifetimeModule limitVelocityOverLifetime = new();

    Particle[] particles = [];
    int count;
    float cycleTime;
    float rateCarry;
    ulong burstsDone;
    bool playing;
    bool emitting;

    /// <summary>Playing: started and not stopped, until a system that does not loop has emitted and lost its last particle.</summary>
    public bool isPlaying => playing;
    public bool isEmitting => playing && emitting;
    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !playing && count == 0;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    public void Play(bool withChildren = true)
    {
        if (withChildren) foreach (var ps in GetComponentsInChildren<ParticleSystem>()) ps.PlayOwn();
        else PlayOwn();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren) foreach (var ps in GetComponentsInChildren<ParticleSystem>()) ps.StopOwn(stopBehavior);
        else StopOwn(stopBehavior);
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) foreach (var ps in GetComponentsInChildren<ParticleSystem>()) ps.count = 0;
        else count = 0;
    }

    /// <summary>Makes <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) EmitOne();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/> as far as it holds them; returns how many it copied.</summary>
    public int GetParticles(Particle[] buffer) => GetParticles(buffer, buffer.Length);

    public int GetParticles(Particle[] buffer, int size, int offset = 0)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Max(0, Math.Min(Math.Min(size, buffer.Length), count - offset));
        Array.Copy(particles, offset, buffer, 0, n);
        return n;
    }

    /// <summary>The live particles become the first <paramref name="size"/> of <paramref name="buffer"/> (all of it when -1).</summary>
    public void SetParticles(Particle[] buffer, int size = -1)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = size < 0 ? buffer.Length : Math.Min(size, buffer.Length);
        n = Math.Min(n, Math.Max(0, main.maxParticles));
        EnsureCapacity(n);
        Array.Copy(buffer, particles, n);
        count = n;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float deltaTime)
    {
        float d = Math.Max(0f, deltaTime * main.simulationSpeed);
        if (count > 0) Move(d);
        if (playing && emitting) RunEmission(d);
        if (playing && !emitting && count == 0) playing = false;
    }

    protected internal override void OnCreated()
    {
        if (GetComponent<ParticleSystemRenderer>() == null) sceneObject.AddComponent<ParticleSystemRenderer>();
    }

    protected internal override void OnActivated()
    {
        if (main.playOnAwake) PlayOwn();
    }

    protected internal override void OnDeactivated()
    {
        StopOwn(ParticleSystemStopBehavior.StopEmittingAndClear);
        count = 0;
    }

    protected internal override void OnLateFrame()
    {
        if (!playing && count == 0) return;
        Simulate(main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    internal ReadOnlySpan<Particle> live => particles.AsSpan(0, count);

    void PlayOwn()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        burstsDone = 0;
        EmitBursts(float.NegativeInfinity, 0f);
    }

    void StopOwn(ParticleSystemStopBehavior behavior)
    {
        playing = false;
        emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
    }

    void RunEmission(float d)
    {
        float duration = Math.Max(main.duration, 1e-4f);
        while (d >= 0f)
        {
            float step = Math.Min(d, duration - cycleTime);
            float end = cycleTime + step;
            EmitBursts(cycleTime, end);
            if (emission.enabled)
            {
                rateCarry += Math.Max(0f, emission.rateOverTime.Pick()) * step;
                int n = (int)rateCarry;
                rateCarry -= n;
                for (int i = 0; i < n; i++) EmitOne();
            }
            cycleTime = end;
            d -= step;
            if (cycleTime < duration) return;
            if (!main.loop)
            {
                emitting = false;
                cycleTime = duration;
                return;
            }
            cycleTime = 0f;
            burstsDone = 0;
            EmitBursts(float.NegativeInfinity, 0f);
            if (d <= 0f) return;
        }
    }

    // Bursts whose time lies in (from, to], or at the very start for from = -infinity, each once a cycle.
    void EmitBursts(float from, float to)
    {
        if (!emission.enabled) return;
        var bursts = emission.all;
        for (int i = 0; i < bursts.Count && i < 64; i++)
        {
            ulong bit = 1UL << i;
            if ((burstsDone & bit) != 0) continue;
            var b = bursts[i];
            float at = Math.Max(0f, b.time);
            if (at > to || (at <= from && !float.IsNegativeInfinity(from))) continue;
            if (at >= Math.Max(main.duration, 1e-4f)) continue;
            burstsDone |= bit;
            int n = b.Pick();
            for (int k = 0; k < n; k++) EmitOne();
        }
    }

    void EmitOne()
    {
        if (count >= main.maxParticles) return;
        EnsureCapacity(count + 1);
        float lifetime = main.startLifetime.Pick();
        float speed = main.startSpeed.Pick();
        float size = main.startSize.Pick();
        var color = main.startColor.Pick();
        Vector3 start = Vector3.zero;
        float spread = 0f;
        if (shape.enabled)
        {
            if (shape.radius > 0f)
            {
                var p = RandomSource.insideUnitCircle * shape.radius;
                start = new Vector3(p.x, p.y, 0f);
            }
            if (shape.angle > 0f) spread = RandomSource.Range(-shape.angle, shape.angle);
        }
        float a = spread * Mathf.Deg2Rad;
        var velocity = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f) * speed;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            start = transform.TransformPoint(start);
            velocity = transform.TransformDirection(velocity);
        }
        particles[count++] = new Particle
        {
            position = start,
            velocity = velocity,
            startSize = size,
            startColor = color,
            startLifetime = lifetime,
            remainingLifetime = lifetime,
        };
    }

    void Move(float d)
    {
        var gravity = Vector3.zero;
        if (main.gravityModifier != 0f)
        {
            gravity = new Vector3(0f, -Gravity * main.gravityModifier, 0f);
            if (main.simulationSpace == ParticleSystemSimulationSpace.Local) gravity = transform.InverseTransformDirection(gravity);
        }
        var limit = limitVelocityOverLifetime;
        float keep = limit.enabled ? MathF.Pow(Math.Clamp(1f - limit.dampen, 0f, 1f), d * 60f) : 1f;
        int alive = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.remainingLifetime -= d;
            if (p.remainingLifetime <= 0f) continue;
            p.velocity += gravity * d;
            if (limit.enabled)
            {
                float s = p.velocity.magnitude;
                if (s > limit.limit && s > 0f) p.velocity *= (limit.limit + (s - limit.limit) * keep) / s;
            }
            p.position += p.velocity * d;
            particles[alive++] = p;
        }
        count = alive;
    }

    void EnsureCapacity(int n)
    {
        if (particles.Length >= n) return;
        var grown = new Particle[Math.Min(Math.Max(n, Math.Max(16, particles.Length * 2)), Math.Max(n, main.maxParticles))];
        Array.Copy(particles, grown, count);
        particles = grown;
    }
}
