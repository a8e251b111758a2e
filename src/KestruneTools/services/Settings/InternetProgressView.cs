using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools;

/// <summary>A spinner shown while waiting on the network: it turns and its fill runs round, in real time so a pause does not stop it.</summary>
public class InternetProgressView : Component
{
    public Image? pic;
    public float speed1 = 0.1f;
    public float speed2 = 0.2f;

    protected override void OnFrame()
    {
        if (!Application.isPlaying || pic == null) return;
        float dt = Time.unscaledDeltaTime;
        pic.transform.RotateZ(speed1 * dt);
        float fill = pic.fillAmount + speed2 / 360f * dt;
        if (fill > 1f) fill -= MathF.Floor(fill);
        pic.fillAmount = fill;
    }

    protected override void OnActivated()
    {
        if (Application.isPlaying || pic == null) return;
        Image? parentImage = transform.parent?.GetComponent<Image>();
        if (parentImage != null)
        {
            pic.sprite = parentImage.sprite;
            pic.type = parentImage.type;
        }
        if (pic.transform is RectTransform rect) FillParentRect.Fill(rect);
    }
}
