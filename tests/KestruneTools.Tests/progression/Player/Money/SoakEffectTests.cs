/*
 * Checks the coin effect that accompanies soaking money: its timings, the flight of the coins to
 * the counter's icon, and its look. BuildEffect alone is enough for the timings, while the other
 * tests add money through the controller and step frames until the effect has ended. The effect
 * and the balance are checked side by side, because the money must arrive even when coins cannot
 * be shown. Missing parts are expected to be reported in the harness's errors.
 */
using Engine;
using Engine.Entities;
using Engine.Particles;
using Engine.Rendering;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;

namespace KestruneTools.Tests.Windows.Money;

[Collection("Engine")]
public class SoakEffectTests
{
    /// <summary>
    /// Events can be late by whole frames, so a short step keeps the tolerances below small.
    /// </summary>
    const float Dt = 0.01f;

    /// <summary>
    /// The interval is 1.7 s shared among the coins: 1.7 / 4 = 0.425 and 1.7 / 10 = 0.17. Zero
    /// coins must give 0, not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(4, 0.425f)]
    [InlineData(10, 0.17f)]
    [InlineData(0, 0f)]
    public void TheTimingsComeFromTheBurst(int coins, float between)
    {
        using var h = FrameworkHarness.Fresh();
        var (effect, system) = MoneyFixture.BuildEffect(coins);
        Assert.Equal(coins, effect.particlesCount);
        Assert.Equal(between, effect.timeBetweenParticlesLaunch, 5);
        // BuildEffect sets neither value, so both come from the effect. Six seconds outlasts the
        // 3.7 s run, so coins do not expire in flight.
        Assert.Equal(6f, system.main.duration);
        Assert.Equal(6f, system.main.startLifetime.constant);
        Assert.False(effect.isPlaying);
        Assert.Same(effect, MoneySoakEffect.instance);
    }

    [Fact]
    public void WithoutABurstOrASystemTheEffectHasNoCoinsAndSaysSo()
    {
        using var h = FrameworkHarness.Fresh();
        var (effect, system) = MoneyFixture.BuildEffect(3);
        system.emission.SetBursts([]);
        // The built effect has already counted its three coins. The copy wakes with the emptied
        // burst list and counts anew.
        var copy = EngineObject.Instantiate(effect);
        Assert.Equal((0, 0f), (copy.particlesCount, copy.timeBetweenParticlesLaunch));
        var bare = new SceneObject("bare").AddComponent<MoneySoakEffect>();
        Assert.Equal((0, 0f), (bare.particlesCount, bare.timeBetweenParticlesLaunch));
        Assert.Contains(h.Errors, e => e.Contains("no emission burst"));
        Assert.Contains(h.Errors, e => e.Contains("no particle system"));
    }

    [Fact]
    public void EveryCoinFliesToTheIconAndLandsWithItsChunk()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(coins: 4, withCounter: true);
        h.Frame(Dt);
        f.money.AddMoneySoaked(100, 1, CurrencyType.Soft);
        // Converted to the particle system's local space, because the particle positions below are
        // compared in that space.
        Vector3 target = f.coins.transform.InverseTransformPoint(f.icon!.transform.position);
        var particles = new Particle[16];
        var landings = new List<(float time, double amount)>();
        float start = Time.unscaledTime, end = -1;
        bool played = false;
        for (int i = 0; i < 500 && end < 0; i++)
        {
            // Taken before the frame, so a higher count afterwards means that a coin landed during
            // this very frame.
            int plays = f.icon.plays;
            h.Frame(Dt);
            // Remembers that the effect has run at all; without it, the idle state before the
            // start would be taken for the end.
            played |= f.effect.isPlaying;
            if (f.icon.plays > plays)
            {
                landings.Add((Time.unscaledTime - start, f.amount));
                int n = f.coins.GetParticles(particles);
                // Coins land in the order of the particle array, so landing n belongs to particle
                // n - 1.
                Vector3 landed = particles[landings.Count - 1].position;
                Assert.True((landed - target).magnitude < 1e-3f, $"coin {landings.Count} landed at {landed}, not {target}");
                // A landed coin is hidden by a size of zero and not removed. All four particles
                // therefore stay in the array, and the index used above remains valid.
                Assert.Equal(0f, particles[landings.Count - 1].startSize);
                Assert.Equal(4, n);
            }
            if (played && !f.effect.isPlaying) end = Time.unscaledTime - start;
        }
        Assert.Equal(4, landings.Count);
        // Coin k is launched at 2 + (k - 1) * 0.425 s and flies 0.3 s; every wait ends on a frame, so a frame late at most.
        for (int k = 0; k < 4; k++) Assert.InRange(landings[k].time, 2.3f + k * 0.425f, 2.3f + k * 0.425f + (k + 2) * Dt + 1e-4f);
        // The last launch is followed by one more interval, longer here than a flight: the effect ends 2 + 4 × 0.425 s in.
        Assert.InRange(end, 3.7f, 3.7f + 6 * Dt);
        // A = 0, 25, 50, 75, 100: each chunk is in by the frame after its coin lands.
        h.Frame(Dt);
        Assert.Equal(100, f.amount);
        Assert.DoesNotContain(h.Errors, e => e.Contains("MoneySoakEffect"));
    }

    [Fact]
    public void TheEffectShowsOneSoakingAtATimeAndTheOthersMoneyStillArrives()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(coins: 3, withCounter: true);
        h.Frame(Dt);
        f.money.AddMoneySoaked(30, 1, CurrencyType.Soft);
        f.money.AddMoneySoaked(60, 1, CurrencyType.Soft);
        h.Frames(600, Dt);
        // Three coins for two soaks: only one of them is shown, yet the balance below holds 30 +
        // 60.
        Assert.Equal(3, f.icon!.plays);
        Assert.Equal(90, f.amount);
        Assert.False(f.effect.isPlaying);
        Assert.False(f.money.shouldSoak);
    }

    [Theory]
    [InlineData(CurrencyType.Soft, true)]
    [InlineData(CurrencyType.Hard, false)]
    public void TheCoinsLookLikeTheirCurrencyAndTheBonusIsShown(CurrencyType currency, bool bonus)
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(coins: 2, withCounter: true);
        var decoration = new SceneObject("bonus");
        decoration.transform.SetParent(f.effect.parent!.transform);
        f.effect.bonusParent = decoration;
        f.effect.softMesh = new Mesh("soft coin");
        f.effect.hardMesh = new Mesh("hard coin");
        // Only the hard currency gets a material of its own, so the soft coins are expected to
        // keep the default one.
        f.effect.hardMat = new Material("hard");
        f.money.additional = bonus ? 2 : 1;
        h.Frame(Dt);
        f.money.AddMoneySoaked(10, 1, currency);
        // One frame is enough for the effect to start and to choose mesh, material and decoration.
        h.Frame(Dt);
        var look = f.coins.GetComponent<ParticleSystemRenderer>()!;
        Assert.True(f.effect.isPlaying);
        Assert.Equal(currency == CurrencyType.Hard ? "hard coin" : "soft coin", look.mesh!.name);
        Assert.Equal(currency == CurrencyType.Hard ? "hard" : "Default", look.sharedMaterial?.name ?? "Default");
        Assert.Equal(bonus, decoration.activeSelf);
        h.Frames(600, Dt);
        // The soft sum is doubled by the additional multiplier, 10 × 2 = 20; the hard one leaves
        // the balance at 0.
        Assert.Equal(currency == CurrencyType.Soft ? 20 : 0, f.amount);
    }

    [Fact]
    public void ASoakOfZeroCoinsWritesNoNaN()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(coins: 0, withCounter: true);
        h.Frame(Dt);
        f.money.AddMoneySoaked(10.5, 1, CurrencyType.Soft);
        var found = new List<Entity>();
        for (int i = 0; i < 500; i++)
        {
            h.Frame(Dt);
            // Looks at the soak on every frame it exists, since a bad value in its process would
            // be gone with the entity by the end.
            foreach (Entity e in ECSUtils.GetAllEntitiesWith<MoneySoaking>(found))
            {
                DurableProcess p = ECSUtils.GetComponentData<DurableProcess>(e);
                Assert.True(float.IsFinite(p.duration) && float.IsFinite(p.elapsed), $"soaking process {p.elapsed}/{p.duration}");
            }
            Assert.True(double.IsFinite(f.amount));
        }
        Assert.Equal(10, f.amount);
        // With no coins nothing lands, so the icon must not be bumped although the money arrives.
        Assert.Equal(0, f.icon!.plays);
        Assert.False(f.effect.isPlaying);
    }

    [Fact]
    public void WithoutACounterTheCoinsStayAndTheMoneyArrives()
    {
        using var h = FrameworkHarness.Fresh();
        // No counter is built, so the coins have no icon to fly to.
        var f = new MoneyFixture(coins: 3);
        h.Frame(Dt);
        f.money.AddMoneySoaked(30, 1, CurrencyType.Soft);
        h.Frames(600, Dt);
        Assert.Equal(30, f.amount);
        Assert.False(f.effect.isPlaying);
        // The missing counter is reported once for the whole run, not once per coin or per frame.
        Assert.Single(h.Errors, e => e.Contains("PlayerMoneyView"));
    }
}
