using Engine;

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
