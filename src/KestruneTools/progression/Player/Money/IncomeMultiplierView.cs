using Engine;
using Engine.UI;

namespace KestruneTools.ECSGame.Player.Money;

/// <summary>Shows a running timed income multiplier and the time it has left; hidden while none runs.</summary>
public class IncomeMultiplierView : Component
{
    public SceneObject? activeParent;
    public Text? multiplierLabel;
    public Text? remainingTime;

    protected override void OnPhysicsStep()
    {
        if (PlayerMoneyController.instance is not { } controller) return;
        var (multiplier, remaining) = controller.GetIncomeMultiplierDuration();
        // With none running the remaining time is the largest float.
        bool running = remaining < float.MaxValue;
        activeParent?.SetActive(running);
        if (!running) return;
        if (multiplierLabel != null) multiplierLabel.text = "x" + Utils.ToString(multiplier, 0);
        if (remainingTime != null) remainingTime.text = "(" + Utils.ToShownTime(remaining) + ")";
    }
}
