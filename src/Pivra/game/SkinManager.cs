// The chosen ball and line skins. Until the skins shop keeps a choice, the first ball skin and the first line
// skin are the active ones; a colour theme with its own ball or line overrides them.
using Engine;

namespace Pivra;

public class SkinManager : Component
{
    public static SkinManager? instance;

    public List<BallSkin> skins = new();
    public List<LineSkin> lineSkins = new();
    public List<LinePainter> linePainterSkins = new();
    public float lastRandomTime;

    public int ActiveSkinIndex => 0;

    public int ActiveLineSkinIndex => 0;

    protected override void OnCreated() => instance = this;

    static SkinManager Manager => instance ?? throw new InvalidOperationException("there is no skin manager in the scene");

    static ColorScheme? Scheme => ColorSchemeManager.instance?.GetActiveScheme();

    public static BallSkin GetActiveSkin()
    {
        ColorScheme? scheme = Scheme;
        if (scheme is { useCustomBall: true, ballSkin: not null }) return scheme.ballSkin;
        return Manager.skins[Manager.ActiveSkinIndex];
    }

    public static PlayerBodyBase GetPlayerBodyTemplate() =>
        GetActiveSkin().playerBodyTemplate ?? throw new InvalidOperationException("the active ball skin has no player body template");

    public static Color GetLineColor()
    {
        ColorScheme? scheme = Scheme;
        if (scheme is { useCustomLine: true, linePainterSkin: not null }) return scheme.linePainterSkin.GetColor();
        return Manager.lineSkins.Count == 0 ? Color.white : Manager.lineSkins[Manager.ActiveLineSkinIndex].color;
    }

    public static LinePainter GetLinePainterSkin()
    {
        ColorScheme? scheme = Scheme;
        if (scheme is { useCustomLine: true, linePainterSkin: not null }) return scheme.linePainterSkin;
        SkinManager m = Manager;
        int v = m.lineSkins.Count == 0 ? 0 : (int)m.lineSkins[m.ActiveLineSkinIndex].lineType;
        if (v < 1 || v > 3 || v >= m.linePainterSkins.Count) v = 0;
        return m.linePainterSkins[v];
    }

    /// <summary>Re-reads the active skins (after a world reset); nothing is kept yet.</summary>
    public static void Reset() { }
}
