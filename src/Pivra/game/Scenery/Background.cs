using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The level's background picture: the active theme's background on its own sprite renderer.</summary>
public class Background : Component
{
    public static Background? instance;

    static Background() => PivraStatics.AddReset(() => instance = null);

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        if (ColorSchemeManager.instance?.GetActiveScheme() is { } scheme) SetSprite(scheme.background);
    }

    public void SetSprite(Sprite? sprite)
    {
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = sprite;
    }
}
