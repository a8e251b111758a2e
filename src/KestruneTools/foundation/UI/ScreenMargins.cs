namespace KestruneTools.UI;

/// <summary>The screen's unsafe margins in pixels.</summary>
[Serializable]
public struct ScreenMargins
{
    public int topMargin;
    public int bottomMargin;
    public int leftMargin;
    public int rightMargin;
}
