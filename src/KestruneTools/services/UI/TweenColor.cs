using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Tints a graphic towards a colour; switched off it gets back the colour it had when switched on.</summary>
public class TweenColor : TweenInTime
{
    public Graphic? tgt;
    public Color tgtColor = Color.white;
    public Color startCol = Color.white;

    protected override void OnEnabledChanged()
    {
        if (tgt == null) return;
        if (enabled) startCol = tgt.color;
        else tgt.color = startCol;
    }

    // The rest pose at a switch is the colour captured then, which OnEnabledChanged deals with: applying the
    // previous capture first would make the tween restore a stale colour.
    protected override void OnProgress(float progress)
    {
        if (tgt != null && elapsed > 0) tgt.color = Color.Lerp(startCol, tgtColor, progress);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (tgt != null) startCol = tgt.color;
    }
}
