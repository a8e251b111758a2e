namespace KestruneTools.UI;

/// <summary>The screen orientation in which a window may be found.</summary>
public enum WindowOrientation
{
    Both = 0,
    Portrait = 1,
    Landscape = 2,
}
