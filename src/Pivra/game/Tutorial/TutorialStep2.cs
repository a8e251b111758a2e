// Trace step: time stands still while the player drags the slider's knob along its path; the line follows the
// point on the knob. The step ends, and time runs again, when the slider reports exactly 100.
using Engine;
using Pivra.UI;

namespace Pivra.Tutorial;

public class TutorialStep2 : TutorialStep
{
    public CustomSlider? customSlider;
    public Transform? circle;

    public override void Show() => ShowElement();

    public override void Hide() => HideElement();

    public override void Begin()
    {
        isBegun = true;
        if (customSlider != null) MoveToBallColumn(customSlider);
        Show();
        SetValues();
        if (customSlider != null) customSlider.onProgress = CustomSliderProgress;
        Freeze();
        if (Line is { } line)
        {
            line.BlockDrawing = false;
            line.CanDropTouch = false;
            line.isForcedPositioned = true;
        }
        SetFrame(true, true);
        customSlider?.ForceBeginDragKnob();
    }

    public void CustomSliderProgress(float progress)
    {
        if (IsFinished) return;
        if (Line is { } line && circle != null) line.forcedPosition = InterfacePoints.ToScreen(circle.position);
        if (progress == 100)
        {
            Unfreeze();
            Finish();
        }
    }

    public override void Finish()
    {
        if (Line is { } line)
        {
            line.CanDropTouch = false;
            line.BlockDrawing = true;
            line.isForcedPositioned = false;
        }
        tutorialElement?.Disappear();
        base.Finish();
    }
}
