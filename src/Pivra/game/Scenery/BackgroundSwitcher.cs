using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// Puts the active theme's own background scenery next to itself when the level starts. The debug panel's theme
/// buttons dress the shown levels again at once (<see cref="ShowActiveThemeEverywhere"/>).
/// </summary>
public class BackgroundSwitcher : Component
{
    static readonly List<BackgroundSwitcher> live = new();

    static BackgroundSwitcher() => PivraStatics.AddReset(live.Clear);

    [NonSerialized] SceneObject? shown;
    [NonSerialized] bool dressed;

    protected override void OnCreated() => live.Add(this);

    protected override void OnDisposed() => live.Remove(this);

    protected override void OnStarted()
    {
        dressed = true;
        ShowActiveTheme();
    }

    /// <summary>The active theme's scenery in place of the one shown.</summary>
    public void ShowActiveTheme()
    {
        if (shown != null) Destroy(shown);
        shown = null;
        SceneObject? template = ColorSchemeManager.instance?.GetActiveScheme().themeBackground;
        if (template != null) shown = Instantiate(template, transform.parent);
    }

    /// <summary>Every level that has started shows the active theme's scenery, sky picture and camera colour.</summary>
    public static void ShowActiveThemeEverywhere()
    {
        if (ColorSchemeManager.instance is not { } themes) return;
        ColorScheme scheme = themes.GetActiveScheme();
        foreach (BackgroundSwitcher s in live.ToArray())
            if (s.dressed) s.ShowActiveTheme();
        Background.instance?.SetSprite(scheme.background);
        if (CameraFollow.instance?.GetComponent<Camera>() is { } camera)
            camera.backgroundColor = scheme.useCustomCameraColor ? scheme.cameraColor : Color.black;
    }
}
