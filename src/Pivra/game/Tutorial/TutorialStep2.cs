// Trace step: time stands still while the player drags the slider's knob along its path; the line follows the
// point on the knob. The step ends, and time runs again, when the slider reports exactly 100.
using Engine;
using KestruneTools;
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
        // Shown first: a slider that was never shown has not taken its path from its line yet. The path starts
        // under the finger that held the circle, so the drag forced below begins with the knob under it; with no
        // finger down, in the ball's column.
        Show();
        if (customSlider != null)
        {
            if (TouchesManager.instance is { touches.Count: > 0 } touches) MoveToColumn(customSlider, touches.touches[0].currScreenCoo.x);
            else MoveToBallColumn(customSlider);
        }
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
