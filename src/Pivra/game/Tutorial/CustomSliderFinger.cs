// A hand that shows the gesture: it glides along the slider's path from the player's progress to the end,
// rests a second there and starts again from the player's progress. Once the player has dragged the knob to 95 %
// the hand is hidden for good.
using Engine;
using Pivra.UI;

public class CustomSliderFinger : Component
{
    public const float hideAtPercent = 95;

    public CustomSlider? customSlider;
    public float speed = 1;
    public float t;
    public bool blocked;
    public CustomFingerAnimation? fingerAnimation;

    protected override void OnFrame()
    {
        if (customSlider == null) return;
        if (customSlider.CurrentPercent >= hideAtPercent)
        {
            sceneObject.SetActive(false);
            return;
        }
        if (blocked) return;
        fingerAnimation?.ChangeSprite(1);
        t = Math.Max(t, customSlider.CurrentPercent) + Time.unscaledDeltaTime * speed;
        if (t > 100)
        {
            fingerAnimation?.ChangeSprite(0);
            blocked = true;
            ResetT().Forget();
        }
        t = Math.Clamp(t, 0, 100);
        transform.position = customSlider.GetPoint(t);
    }

    async Task ResetT()
    {
        await Wait.RealSeconds(1);
        if (!IsLive) return;
        blocked = false;
        t = customSlider != null ? customSlider.CurrentPercent : 0;
    }
}
