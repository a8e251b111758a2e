using Engine.Rendering;

namespace KestruneTools;

/// <summary>The pictures of the on-screen touch markers.</summary>
public class TouchSettings : SettingsScriptable<TouchSettings>
{
    public Sprite? picNormal;
    public Sprite? picPressed;
    public bool okIfNoPics;
}
