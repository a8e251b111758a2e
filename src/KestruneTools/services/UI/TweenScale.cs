using Engine;

namespace KestruneTools.UI;

public class TweenScale : TweenInTime
{
    public Transform? tgt;
    public float tgtScale = 1;

    protected override void OnProgress(float progress)
    {
        if (tgt != null) tgt.localScale = Vector3.one * Mathf.Lerp(1, tgtScale, progress);
    }
}
