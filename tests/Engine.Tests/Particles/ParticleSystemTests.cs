/*
 * Drives particle systems through an engine harness in frames of known length and checks their
 * counts, playing states, positions and drawn output. Burst builds and activates a configured
 * system; a test then adjusts it, calls Play or reactivates the object, steps the engine and reads
 * the result. Particles draw on the shared static random source, so the class runs in the "Engine"
 * collection.
 */
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own harness and disposes it
    /// afterwards.
    /// </summary>
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Makes a system that does not loop and emits count particles at time zero. With playOnAwake
    /// left false the caller must call Play.
    /// </summary>
    static ParticleSystem Burst(short count, float duration = 1f, float lifetime = 0.5f, bool playOnAwake = false)
    {
        var obj = new SceneObject("effect");
        // Activation starts a system that plays on awake, so the settings are made while the
        // object is inactive and are all in place by then.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.main.duration = duration;
        ps.main.loop = false;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = new MinMaxCurve(2f, 4f);
        ps.main.playOnAwake = playOnAwake;
        // With no continuous rate the burst is the only source of particles, which keeps the
        // expected counts exact.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new Burst(0f, count)]);
        ps.shape.angle = 180f;
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_plays_for_the_duration_and_stops_once_its_last_particle_died()
    {
        var ps = Burst(12, duration: 1f, lifetime: 1.5f);
        Assert.False(ps.isPlaying);

        ps.Play();
        Assert.True(ps.isPlaying);
        // The burst at time zero is emitted by Play itself, before a frame has run.
        Assert.Equal(12, ps.particleCount);
        Assert.Equal(12, ps.emission.GetBurst(0).maxCount);

        engine.Frames(51, 0.02f);                   // 1.02 s: emission over, particles still alive
        Assert.True(ps.isPlaying);
        // Emission ends with the duration of 1 s, but the system counts as playing until its last
        // particle dies at 1.5 s.
        Assert.False(ps.isEmitting);
        Assert.Equal(12, ps.particleCount);

        engine.Frames(23, 0.02f);                   // 1.48 s
        Assert.True(ps.isPlaying);
        engine.Frames(2, 0.02f);                    // 1.52 s
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_looping_system_bursts_every_cycle_and_stop_lets_its_particles_live_out()
    {
        // Particles live 0.3 s in a cycle of 0.5 s, so bursts never overlap and a count of 5 means
        // just one of them is alive.
        var ps = Burst(5, duration: 0.5f, lifetime: 0.3f);
        ps.main.loop = true;
        ps.Play();
        engine.Frames(26, 0.02f);                   // 0.52 s: the second cycle's burst is out, the first died
        Assert.Equal(5, ps.particleCount);
        Assert.True(ps.isPlaying);

        // After an explicit Stop, isPlaying is false at once even though particles remain.
        // isStopped waits for them; 20 frames of 0.02 s outlast their 0.3 s.
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.Equal(5, ps.particleCount);
        engine.Frames(20, 0.02f);
        Assert.True(ps.isStopped);

        ps.Play();
        // Play has just emitted a new burst; this stop behaviour removes it without waiting for it
        // to die.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void The_seeded_random_source_makes_every_run_the_same()
    {
        Vector3[] Run()
        {
            // Reseeding for each run restarts the random sequence. The 10 frames cover 0.2 s, less
            // than the 0.5 s lifetime, so all eight particles are still there to copy.
            RandomSource.Seed(EngineHarness.Seed);
            var ps = Burst(8);
            ps.Play();
            engine.Frames(10, 0.02f);
            var buffer = new Particle[8];
            ps.GetParticles(buffer);
            // The system is switched off so that it takes no part in the next run.
            ps.sceneObject.SetActive(false);
            return buffer.Select(p => p.position).ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Equal runs would prove little if all particles sat at one point, so the positions must
        // also differ from each other.
        Assert.Equal(8, first.Distinct().Count());
    }

    [Fact]
    public void Particles_read_and_written_back_are_drawn_where_placed_and_a_zero_size_vanishes()
    {
        var camera = new SceneObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var ps = Burst(3, duration: 6f, lifetime: 6f);
        ps.main.startSize = 0.5f;
        ps.main.startColor = Color.yellow;
        // A speed limit of zero and five frames of settling bring the particles to rest, so the
        // one placed by hand does not drift before it is drawn.
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.limit = 0f;
        ps.transform.position = new Vector3(1f, 0f, 0f);
        ps.Play();
        engine.Frames(5);

        var buffer = new Particle[ps.main.maxParticles];
        int n = ps.GetParticles(buffer);
        Assert.Equal(3, n);
        buffer[0].position = new Vector3(0f, 1f, 0f);     // local: the system sits at x = 1
        // A particle of size zero stays in the buffer but yields no draw item, so three particles
        // give two items.
        buffer[1].startSize = 0f;
        ps.SetParticles(buffer, n);
        engine.Frames(1);

        var items = RenderPipeline.current.items;
        Assert.Equal(2, items.Count);
        Assert.Equal(DrawKind.Circle, items[0].kind);
        // The local point (0, 1) plus the system's x of 1 is world (1, 1). At 192 pixels per unit
        // from the screen centre (540, 960) that is 192 along each axis, and a size of 0.5 is 96
        // pixels wide.
        Assert.Equal(new Vector2(540f + 192f, 960f + 192f), items[0].rect.center);
        Assert.Equal(96f, items[0].rect.width, 3);
        Assert.Equal(Color.yellow, items[0].color);
    }

    [Fact]
    public void The_speed_limit_brings_particles_to_a_halt_and_without_it_they_fly_on()
    {
        var ps = Burst(4, duration: 5f, lifetime: 5f);
        ps.Play();
        // The limit is switched on after Play, so particles already flying at 2 to 4 units per
        // second must be slowed too.
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.limit = 0f;
        ps.limitVelocityOverLifetime.dampen = 0.2f;
        engine.Frames(60, 1f / 60f);
        var buffer = new Particle[4];
        ps.GetParticles(buffer);
        Assert.All(buffer, p => Assert.True(p.velocity.magnitude < 0.01f));
        var resting = buffer.Select(p => p.position).ToArray();

        engine.Frames(30, 1f / 60f);
        ps.GetParticles(buffer);
        // Below 0.01 units per second, half a second moves a particle less than 0.005, so the
        // positions are compared after rounding to two decimals.
        Assert.Equal(resting.Select(r => MathF.Round(r.x, 2)), buffer.Select(p => MathF.Round(p.position.x, 2)));
    }

    [Fact]
    public void Play_on_awake_plays_on_each_activation_and_the_maximum_caps_the_count()
    {
        var ps = Burst(50, playOnAwake: true);
        // Burst has already activated the system with 50 particles, so the new cap shows only on a
        // restart. Deactivating clears the particles and activating emits again, now stopping at
        // 20.
        ps.main.maxParticles = 20;
        ps.sceneObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        ps.sceneObject.SetActive(true);
        Assert.True(ps.isPlaying);
        Assert.Equal(20, ps.particleCount);
        // Burst never adds a renderer, so adding the particle system must have brought one.
        Assert.NotNull(ps.GetComponent<ParticleSystemRenderer>());
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_system_moves_and_local_ones_follow()
    {
        var world = Burst(1);
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // With no start speed a particle stays where it was emitted, so a shift in the bounds can
        // come only from moving the system.
        world.main.startSpeed = 0f;
        var local = Burst(1);
        local.main.startSpeed = 0f;
        // Both must emit before the move: the world particle then stays at x = 0, while the local
        // one is carried along to 5.
        world.Play();
        local.Play();
        world.transform.position = new Vector3(5f, 0f, 0f);
        local.transform.position = new Vector3(5f, 0f, 0f);
        engine.Frames(1);
        Assert.Equal(0f, world.GetComponent<ParticleSystemRenderer>()!.bounds.center.x, 3);
        Assert.Equal(5f, local.GetComponent<ParticleSystemRenderer>()!.bounds.center.x, 3);
    }
}
