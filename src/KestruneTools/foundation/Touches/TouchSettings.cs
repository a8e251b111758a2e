using Engine.Rendering;

// The type lives in KestruneTools; this folder groups the touch tracking.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>The pictures of the on-screen touch markers.</summary>
public class TouchSettings : SettingsScriptable<TouchSettings>
{
    public Sprite? picNormal;
    public Sprite? picPressed;
    public bool okIfNoPics;
}
