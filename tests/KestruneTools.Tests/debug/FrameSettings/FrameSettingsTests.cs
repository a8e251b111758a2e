/*
 * Checks the debug controls for resolution, vertical sync and target frame rate: a test builds a
 * view, drives its dropdown or input field, then reads back the static engine state in Screen and
 * Time together with the last log text. Because that state is static, a fresh harness is made for
 * a test and disposed after it, and the "Engine" collection keeps these tests from running in
 * parallel with others in it. Engine values that a view displays at start have to be set before
 * the view is activated.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.DebugTools;

// The type lives in KestruneTools.Tests.DebugMore; this folder groups the debug tools' tests.
// ReSharper disable once CheckNamespace
namespace KestruneTools.Tests.DebugMore;

[Collection("Engine")]
public sealed class FrameSettingsTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The node stays inactive until wire has run, so the view finds its dropdown assigned when
    /// activation starts it.
    /// </summary>
    static T WithDropdown<T>(Action<T, Dropdown> wire) where T : Component, new()
    {
        var node = SceneObject.Create<RectTransform>(typeof(T).Name);
        node.SetActive(false);
        var view = node.AddComponent<T>();
        wire(view, SceneObject.Create<RectTransform>("dropdown").AddComponent<Dropdown>());
        node.SetActive(true);
        return view;
    }

    /// <summary>
    /// A size is two thirds of the one before it, cut to whole pixels, not a fresh scaling of the
    /// first. The fifth width shows this: 568 gives 378, while 1920 reduced four times without
    /// rounding would give 379.
    /// </summary>
    [Fact]
    public void Eight_reductions_by_two_thirds_from_full_hd()
    {
        Assert.Equal(
            [(1920, 1080), (1280, 720), (853, 480), (568, 320), (378, 213), (252, 142), (168, 94), (112, 62)],
            ResolutonView.Reductions(new Resolution(1920, 1080, 60)).Select(r => (r.width, r.height)));
    }

    [Fact]
    public void The_resolution_view_selects_the_current_one_and_sets_the_chosen_one_in_full_screen()
    {
        // Starts windowed, so the full screen flag checked at the end must come from the view's
        // own change.
        Screen.SetResolution(1920, 1080, false, 60);
        ResolutonView view = WithDropdown<ResolutonView>((v, d) => v.view = d);
        Assert.Equal("1920 x 1080 @ 60Hz", view.view!.options[0].text);
        Assert.Equal(8, view.view.options.Count);
        Assert.Equal(0, view.view.value);
        // Filling the list and selecting the current entry must not pass for a user's choice,
        // which would log a change.
        Assert.Empty(h.log);

        view.view.value = 1;
        Assert.Equal("change resolution from 1920 x 1080 @ 60Hz to 1280 x 720 @ 60Hz", h.log[^1].text);
        Assert.Equal((1280, 720, true), (Screen.width, Screen.height, Screen.fullScreen));
    }

    [Fact]
    public void The_supported_resolutions_list_sets_size_and_refresh_rate()
    {
        Screen.resolutions = [new Resolution(1080, 1920, 60), new Resolution(720, 1280, 90)];
        ResolutionsDropdown view = WithDropdown<ResolutionsDropdown>((v, d) => v.dropdown = d);
        Assert.Equal(["1080x1920 60Hz", "720x1280 90Hz"], view.dropdown!.options.Select(o => o.text));
        view.dropdown.value = 1;
        Assert.Equal("Resolution changed to 720x1280 90Hz", h.log[^1].text);
        Assert.Equal(new Resolution(720, 1280, 90), Screen.currentResolution);
    }

    [Fact]
    public void The_vsync_view_shows_the_current_count_and_logs_a_change()
    {
        // The option index equals the count. Starting at 2 keeps the check from passing on a
        // dropdown left at index 0.
        Time.vSyncCount = 2;
        VSyncView view = WithDropdown<VSyncView>((v, d) => v.view = d);
        Assert.Equal(["Don't VSync", "VSync 1", "VSync 2", "VSync 3", "VSync 4"], view.view!.options.Select(o => o.text));
        Assert.Equal(2, view.view.value);
        Assert.Empty(h.log);
        view.view.value = 0;
        Assert.Equal("change vSyncCount from 2 to 0", h.log[^1].text);
        Assert.Equal(0, Time.vSyncCount);
    }

    /// <summary>
    /// A null logged text means that the log must stay empty. "4.5" and "" are not whole numbers,
    /// so the rate and its label both stay at -1.
    /// </summary>
    [Theory]
    [InlineData("45", 45, "change targetFrameRate from -1 to 45")]
    [InlineData("4.5", -1, null)]
    [InlineData("", -1, null)]
    public void The_target_frame_rate_takes_whole_numbers(string text, int expected, string? logged)
    {
        var node = SceneObject.Create<RectTransform>("rate");
        node.SetActive(false);
        var view = node.AddComponent<TargetFrameRateView>();
        view.curr = node.AddComponent<Text>();
        view.input = SceneObject.Create<RectTransform>("input").AddComponent<InputField>();
        node.SetActive(true);
        Assert.Equal("TgtFrameRate = -1", view.curr.text);
        view.input.text = text;
        view.OnSetPressed();
        Assert.Equal(expected, Time.targetFrameRate);
        Assert.Equal("TgtFrameRate = " + expected, view.curr.text);
        if (logged == null) Assert.Empty(h.log);
        else Assert.Equal(logged, h.log[^1].text);
    }

    [Fact]
    public void Outside_the_editor_the_editor_frame_rate_does_nothing()
    {
        new SceneObject("editor").AddComponent<TargetFrameRateEditorDebug>();
        h.Frame();
        Assert.Equal(-1, Time.targetFrameRate);
    }

    [Fact]
    public void The_resolution_read_out_shows_the_screen_without_a_canvas()
    {
        Screen.SetSize(720, 1280);
        var node = SceneObject.Create<RectTransform>("res");
        node.SetActive(false);
        var view = node.AddComponent<DebugShowResolution>();
        view.text = node.AddComponent<Text>();
        node.SetActive(true);
        Assert.Equal("720x1280", view.text.text);
    }
}
