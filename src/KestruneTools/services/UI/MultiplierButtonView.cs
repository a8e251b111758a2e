using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A badge of a running multiplier that animates in and out; it stays active while its hiding clip plays.</summary>
public class MultiplierButtonView : Component
{
    public Animator? animator;
    public AnimationClip? deactivationClip;
    public Text? multiplier;
    public Image? remainingTimeFill;
    public bool shown;
    public float hidingRemainingTime;
    public bool isHiding;

    public float deactivationDuraton => deactivationClip?.length ?? 0;

    public virtual void UpdateView(bool shown, float multiplier, float elapsed, float duration)
    {
        bool was = this.shown;
        if (was && !shown)
        {
            hidingRemainingTime = deactivationDuraton;
            isHiding = true;
        }
        this.shown = shown;
        sceneObject.SetActive(shown || isHiding);
        if (!was && shown && animator != null)
        {
            animator.SetTrigger("activate");
            animator.Update(0);
        }
        if (was && !shown) animator?.SetTrigger("deactivate");
        if (shown)
        {
            if (this.multiplier != null) this.multiplier.text = "x" + Utils.RoundToInt(multiplier).ToString(CultureInfo.InvariantCulture);
            if (remainingTimeFill != null) remainingTimeFill.fillAmount = elapsed / duration;
            isHiding = false;
        }
    }

    protected override void OnFrame()
    {
        if (!isHiding) return;
        hidingRemainingTime -= Time.deltaTime;
        if (hidingRemainingTime > 0) return;
        sceneObject.SetActive(false);
        isHiding = false;
    }
}
