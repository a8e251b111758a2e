/*
 * Checks the window registry: finding windows by class, name or template, showing and closing
 * them, the backdrop, delayed showing, and windows that are built later. Scene puts windows under
 * a holder and then adds the registry, which collects them; tests reach them by index through
 * Scene or by the static calls on Window and Windows, which go to the current registry. As that
 * registry is static state, each test begins with a fresh harness. Showing and closing take effect
 * at once, while the backdrop, delays, later builds and the end of a popup need frames.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.Tests.Windows.WindowSystem;

using Windows = KestruneTools.UI.Windows;

[Collection("Engine")]
public class WindowTests
{
    public class ShopWindow : Window { }
    /// <summary>
    /// Derived from ShopWindow so that tests can tell a lookup that accepts subclasses from one
    /// that wants the exact class.
    /// </summary>
    public class BigShopWindow : ShopWindow { }
    public class DelayedWindow : Window
    {
        /// <summary>
        /// In seconds; ShowWithDelay gets it through the selector its caller passes.
        /// </summary>
        public float showingDelay = 1;
    }

    sealed class Scene
    {
        public readonly Canvas canvas = UIBuild.Canvas();
        public readonly Windows registry;
        public readonly SceneObject back;
        readonly Transform holder;

        public Scene(params (string name, Type type, bool shown, WindowOrientation orientation)[] windows)
        {
            holder = UIBuild.Element("Windows", canvas.transform).transform;
            foreach (var (name, type, shown, orientation) in windows)
            {
                var w = (Window)UIBuild.Element(name, holder, shown).sceneObject.AddComponent(type);
                w.orientation = orientation;
            }
            back = UIBuild.Element("back", canvas.transform).sceneObject;
            // Added after the windows, since the registry's list is expected to hold them without
            // a frame being run.
            registry = holder.sceneObject.AddComponent<Windows>();
            registry.backParent = back;
        }

        /// <summary>
        /// The index follows the registry's current order, which shifts when a late window is built
        /// in front of another.
        /// </summary>
        public Window this[int i] => registry.windows[i];
    }

    [Fact]
    public void TheRegistryCollectsItsWindowsInactiveOnesIncludedAndFillsItsParent()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("a", typeof(Window), false, WindowOrientation.Both), ("b", typeof(ShopWindow), true, WindowOrientation.Both));
        Assert.Equal(["a", "b"], s.registry.windows.Select(w => w.name));
        Assert.Same(s.registry, Windows.instance);
        var rt = (RectTransform)s.registry.transform;
        Assert.Equal((Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero), (rt.anchorMin, rt.anchorMax, rt.offsetMin, rt.offsetMax));
    }

    [Fact]
    public void ALookupSkipsWindowsOfTheOtherOrientation()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("land", typeof(ShopWindow), false, WindowOrientation.Landscape), ("port", typeof(ShopWindow), false, WindowOrientation.Both),
            ("Named", typeof(Window), false, WindowOrientation.Portrait));
        // The screen starts in portrait, so "land" is passed over although it comes first and has
        // the right class.
        Assert.Same(s[1], Window.Get<ShopWindow>());
        Assert.Same(s[2], Windows.Get("Named"));
        Assert.Null(Windows.Get("named"));
        Screen.orientation = ScreenOrientation.LandscapeRight;
        Assert.Same(s[0], Window.Get<ShopWindow>());
        Assert.Null(Windows.Get("Named"));
        Assert.Equal(WindowOrientation.Landscape, Windows.screenOrientation);
    }

    [Fact]
    public void AnExactLookupMakesACopyOfTheTemplateOnceWhereADerivedWindowWouldDo()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("big", typeof(BigShopWindow), false, WindowOrientation.Both));
        var template = UIBuild.Add<ShopWindow>("shop template", null, active: false);
        // With true a subclass will do, so the existing BigShopWindow is returned and nothing is
        // copied.
        Assert.Same(s[0], Windows.Get(template, true));
        // With false only the exact class counts. None exists yet, so the template is copied,
        // hidden, under the registry and added to its list, where the second call finds it.
        ShopWindow copy = Windows.Get(template, false)!;
        Assert.NotSame(template, copy);
        Assert.Same(s.registry.transform, copy.transform.parent);
        Assert.False(copy.shown);
        Assert.Same(copy, Windows.Get(template, false));
        Assert.Equal(2, s.registry.windows.Count);
        Assert.Null(Windows.Get<Window>(null, false));
    }

    [Fact]
    public void ShowingClosesTheOthersUnlessTheWindowOpensOverThem()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("a", typeof(Window), true, WindowOrientation.Both), ("b", typeof(Window), true, WindowOrientation.Both),
            ("shop", typeof(ShopWindow), false, WindowOrientation.Both), ("big", typeof(BigShopWindow), false, WindowOrientation.Both));
        // Showing a window normally closes the others; this one leaves a and b open.
        s[3].closeOthers = false;
        Window.Show<BigShopWindow>();
        Assert.Equal([true, true, false, true], s.registry.windows.Select(w => w.shown));
        // shop keeps closeOthers at its default, so a, b and big all close.
        Assert.Same(s[2], Window.Show<ShopWindow>());
        Assert.Equal([false, false, true, false], s.registry.windows.Select(w => w.shown));
        s[2].OnClosePressed();
        Assert.False(Windows.anyShown);
    }

    [Fact]
    public void TheBackdropFollowsTheWindowsAtTheEndOfTheFrame()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("a", typeof(Window), false, WindowOrientation.Both));
        h.Frame();
        Assert.False(s.back.activeSelf);
        Assert.True(Windows.nothingShownAfterLoop);
        s[0].shown = true;
        // Input is blocked as soon as shown is set, but the backdrop changes only when a frame has
        // run, so it is still off here.
        Assert.False(s.back.activeSelf);
        Assert.False(Windows.inputNotBlocked);
        h.Frame();
        Assert.True(s.back.activeSelf);
        Assert.False(Windows.nothingShownAfterLoop);
    }

    [Fact]
    public void ADelayedShowWaitsInRealTimeEvenWhenTheGameIsStopped()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("d", typeof(DelayedWindow), false, WindowOrientation.Both));
        Time.timeScale = 0;
        Window.ShowWithDelay<DelayedWindow>(w => w.showingDelay);
        // 0.5 s of the 1 s delay. Six more frames bring it to 1.1 s, one frame to spare, while
        // timeScale 0 keeps game time standing still.
        h.Frames(5, 0.1f);
        Assert.False(s[0].shown);
        h.Frames(6, 0.1f);
        Assert.True(s[0].shown);
    }

    [Fact]
    public void AMissingWindowIsReportedAndNotShown()
    {
        using var h = FrameworkHarness.Fresh();
        // An empty registry is still needed, because a lookup with no registry throws instead of
        // returning null.
        new Scene();
        Assert.Null(Window.Show<ShopWindow>());
        Window.ShowWithDelay<DelayedWindow>(w => w.showingDelay);
        h.Frames(2);
        Assert.Empty(h.Errors);
        Assert.Equal(2, h.Warnings.Count(w => w.StartsWith("no window of class")));
    }

    [Fact]
    public void DestroyedWindowsAndADestroyedRegistryAreSkipped()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("gone", typeof(ShopWindow), true, WindowOrientation.Both), ("kept", typeof(ShopWindow), false, WindowOrientation.Both));
        EngineObject.DestroyImmediate(s[0].sceneObject);
        // s[1] still finds the second window, so the list keeps the destroyed entry at index 0 and
        // the lookup has to step over it.
        Assert.Same(s[1], Window.Show<ShopWindow>());
        EngineObject.DestroyImmediate(s.registry.sceneObject);
        // With the registry gone, closing all does nothing and anyShown is false, but a lookup
        // throws.
        Windows.CloseAll();
        Assert.False(Windows.anyShown);
        var e = Assert.Throws<InvalidOperationException>(() => Window.Get<ShopWindow>());
        Assert.Contains("no window registry", e.Message);
    }

    [Fact]
    public void OpenWindowButtonShowsTheWindowOfItsNameOrLogsWhy()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("Settings", typeof(Window), false, WindowOrientation.Both));
        var node = UIBuild.Element("open", s.canvas.transform).sceneObject;
        var button = node.AddComponent<Button>();
        node.AddComponent<OpenWindowButton>().windowName = "Settings";
        UIBuild.Press(button);
        Assert.True(s[0].shown);
        var other = UIBuild.Element("open other", s.canvas.transform).sceneObject;
        var otherButton = other.AddComponent<Button>();
        other.AddComponent<OpenWindowButton>().windowName = "Missing";
        UIBuild.Press(otherButton);
        Assert.Contains(h.Errors, e => e.Contains("\"Missing\""));
    }

    [Fact]
    public void ANativeWindowComesFromResourcesAndIsDestroyedWhenClosed()
    {
        using var h = FrameworkHarness.Fresh();
        var template = UIBuild.Add<NativeWindow>("popup", null, active: false);
        template.close = UIBuild.Add<Button>("close", template.transform);
        Resources.Register("Popups/Rate", template);
        NativeWindow popup = NativeWindow.Show("Popups/Rate")!;
        Assert.Null(popup.transform.parent);
        popup.Show();
        // Still one listener after both the static Show and the instance Show, so a press closes
        // once.
        Assert.Equal(1, popup.close!.onClick.listenerCount);
        UIBuild.Press(popup.close);
        // The destruction is complete after this frame. Only the copy goes; the template stays for
        // the next Show.
        h.Frame();
        Assert.False(popup.IsLive);
        Assert.True(template.IsLive);
        Assert.Null(NativeWindow.Show("Popups/None"));
    }

    [Fact]
    public async Task AYesNoQuestionAnswersWhenItsWindowCloses()
    {
        using var h = FrameworkHarness.Fresh();
        var template = UIBuild.Add<YesNoWindow>("question", null, active: false);
        template.question = template.sceneObject.AddComponent<Text>();
        // The registry receives the copy of the template, which is how Window.Get finds it below.
        new Scene();
        Task<bool> answer = YesNoWindow.Show("Sure?", template);
        var window = Window.Get<YesNoWindow>()!;
        Assert.Equal("Sure?", window.question!.text);
        h.Frames(3);
        Assert.False(answer.IsCompleted);
        window.OnYesPressed();
        h.Frames(2);
        // The frames above must have completed the task: nothing runs frames during the await, so
        // an unfinished task would hang the test.
        Assert.True(await answer);
        MessageWindow.Show("hello");
        // No MessageWindow exists here, so its text goes to the warnings instead.
        Assert.Contains(h.Warnings, w => w.Contains("hello"));
    }
    [Fact]
    public void WindowsPutOffAreBuiltOneAFrameAfterTheFirstFramesAndTakeTheirPlaceWhicheverComesFirst()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene(("menu", typeof(Window), true, WindowOrientation.Both));
        Transform holder = s.registry.transform;
        var built = new List<string>();
        // Records the order of building. The new window is simply added under the holder, and the
        // registry has to move it to its place.
        T Make<T>(string name) where T : Window, new()
        {
            built.Add(name);
            return UIBuild.Add<T>(name, holder, active: false);
        }
        s.registry.BuildLater("first", () => Make<Window>("first"));
        s.registry.BuildLater("shop", () => Make<BigShopWindow>("shop"));
        s.registry.BuildLater("last", () => Make<DelayedWindow>("last"));
        // A sibling added after the places were reserved. It must stay behind the three late
        // windows, and it is missing from the registry's list because it came after the
        // collection.
        UIBuild.Add<Window>("after", holder, active: false);

        // Nothing is built in the first frames; a lookup of another class builds nothing either.
        h.Frames(s.registry.laterAfterFrames);
        Assert.Empty(built);
        Assert.Null(Window.Get<ShopWindow>());
        Assert.Empty(built);
        // A lookup that would find one builds that one at once, and it goes where it belongs.
        BigShopWindow shop = Window.Show<ShopWindow>() as BigShopWindow ?? throw new Xunit.Sdk.XunitException("no shop");
        Assert.Equal(["shop"], built);
        Assert.True(shop.shown);
        Assert.False(s[0].shown);
        Assert.Equal(["menu", "shop"], s.registry.windows.Select(w => w.name));
        Assert.Equal(["menu", "shop", "after"], Children(holder));
        // Then the rest, one a frame, in the order given.
        h.Frame();
        Assert.Equal(["shop", "first"], built);
        // Built second, yet listed before shop: the place comes from the order of the BuildLater
        // calls, not from the order of building.
        Assert.Equal(["menu", "first", "shop"], s.registry.windows.Select(w => w.name));
        Assert.Same(s.registry.windows[2], Windows.Get("shop"));
        // The lookup by name builds this window without waiting for its frame.
        Assert.NotNull(Windows.Get("last"));
        Assert.Equal(["shop", "first", "last"], built);
        Assert.Equal(["menu", "first", "shop", "last"], s.registry.windows.Select(w => w.name));
        Assert.Equal(["menu", "first", "shop", "last", "after"], Children(holder));
        h.Frames(3);
        Assert.Equal(3, built.Count);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void AWindowThatFailsToBuildIsLoggedAndTheOthersStillCome()
    {
        using var h = FrameworkHarness.Fresh();
        var s = new Scene();
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // type to infer.
        s.registry.BuildLater<Window>("broken", () => throw new InvalidOperationException("no parts"));
        s.registry.BuildLater("fine", () => UIBuild.Add<ShopWindow>("fine", s.registry.transform, active: false));
        // After the waiting time, one frame for each of the two entries.
        h.Frames(s.registry.laterAfterFrames + 2);
        Assert.Contains(h.Errors, e => e.Contains("no parts"));
        Assert.Equal(["fine"], s.registry.windows.Select(w => w.name));
        Assert.Null(Windows.Get("broken"));
    }

    static string[] Children(Transform t) => Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).name).ToArray();
}
