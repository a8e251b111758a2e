/*
 * Contrasts two ways to reach a component through a static instance: one publishes the newest
 * component and never clears it, the other creates its node on first read and removes duplicates.
 * The manager's survival of scene loads and the Delayed value holder are checked as well.
 * Destruction takes effect during a frame, so tests call h.Frame() before they look at IsLive.
 */
using Engine;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class SingletonTests
{
    public sealed class Published : SceneObjectHasInstance<Published> { }

    public sealed class OnlyOne : SceneObjectSingleton<OnlyOne> { }

    [Fact]
    public void TheNewestComponentIsTheInstanceAndStaysAfterDestruction()
    {
        using var h = FrameworkHarness.Fresh();
        var first = new SceneObject("a").AddComponent<Published>();
        var second = new SceneObject("b").AddComponent<Published>();
        Assert.Same(second, Published.instance);
        EngineObject.Destroy(second.sceneObject);
        h.Frame();
        // The instance neither becomes null nor falls back to the older live component, so code
        // that holds on to it has to check IsLive.
        Assert.Same(second, Published.instance);
        Assert.False(second.IsLive);
        Assert.True(first.IsLive);
    }

    [Fact]
    public void ReadingTheSingletonCreatesOneNodeNamedAfterTheClass()
    {
        using var h = FrameworkHarness.Fresh();
        // No node was placed beforehand; this read creates it, and later reads must return the
        // same one.
        OnlyOne one = OnlyOne.instance;
        Assert.Same(one, OnlyOne.instance);
        Assert.Equal("OnlyOne", one.sceneObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<OnlyOne>());
    }

    [Fact]
    public void ADuplicateDestroysItselfAndLeavesTheLiveInstance()
    {
        using var h = FrameworkHarness.Fresh();
        OnlyOne one = OnlyOne.instance;
        // The singleton already exists, so the newcomer gives way, the opposite of the newest-wins
        // rule above.
        var duplicate = new SceneObject("placed").AddComponent<OnlyOne>();
        h.Frame();
        Assert.False(duplicate.IsLive);
        Assert.Same(one, OnlyOne.instance);
        Assert.Single(EngineObject.FindObjectsOfType<OnlyOne>());
    }

    [Fact]
    public void DestroyingTheInstanceLetsTheNextReadCreateANewOne()
    {
        using var h = FrameworkHarness.Fresh();
        OnlyOne one = OnlyOne.instance;
        EngineObject.Destroy(one.sceneObject);
        // After this frame the cached component is dead, and the next read must replace it rather
        // than return it.
        h.Frame();
        OnlyOne next = OnlyOne.instance;
        Assert.NotSame(one, next);
        Assert.True(next.IsLive);
    }

    [Fact]
    public void TheManagerKeepsTheFirstCopyAcrossSceneLoads()
    {
        using var h = FrameworkHarness.Fresh();
        var first = new SceneObject("manager").AddComponent<KestruneManager>();
        var copy = new SceneObject("copy").AddComponent<KestruneManager>();
        h.Frame();
        Assert.Same(first, KestruneManager.instance);
        Assert.False(copy.IsLive);
        // The scene's builder adds nothing, so the manager that is live after loading is the one
        // from before.
        SceneManager.RegisterScene("next", _ => { });
        SceneManager.LoadScene("next");
        Assert.True(first.IsLive);
    }

    [Fact]
    public void DelayedValueLagsByItsDelay()
    {
        using var h = FrameworkHarness.Fresh();
        // Raised so that the ten-second frame below is not shortened.
        Time.maximumDeltaTime = 100;
        var delayed = new Delayed<string>(1);
        Assert.Null(delayed.value);
        delayed.SetCurrValue("t0");
        h.Frame(1);
        delayed.SetCurrValue("t1");
        h.Frame(1);
        delayed.SetCurrValue("t2");
        h.Frame(0.25f);
        h.Frame(0.25f);
        Assert.Equal(2.5f, Time.time);
        // The values were set at times 0, 1 and 2. At 2.5, with a delay of 1, just t2 falls within
        // the last second. At 12.5 that holds for t3 alone, so it is read as soon as it is set.
        Assert.Equal("t2", delayed.value);
        h.Frame(10);
        delayed.SetCurrValue("t3");
        Assert.Equal("t3", delayed.value);
    }
}
