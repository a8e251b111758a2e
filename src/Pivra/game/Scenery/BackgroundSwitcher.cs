using Engine;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Puts the active theme's own background scenery next to itself when the level starts.</summary>
public class BackgroundSwitcher : Component
{
    protected override void OnStarted()
    {
        SceneObject? template = ColorSchemeManager.instance?.GetActiveScheme().themeBackground;
        if (template != null) Instantiate(template, transform.parent);
    }
}
