// Draw step: after a short pause in real time, time stands still while the player drags the slider's knob; every
// movement adds the knob's point to the real line. Exactly 100 from the slider ends the step and lets time run;
// the step may then place the finish a little ahead of the ball.
using Engine;
using Engine.Rendering;
using Pivra.UI;

namespace Pivra.Tutorial;

public class TutorialStep3 : TutorialStep
{
    /// <summary>Screens at most this wide wait a little less before the step shows.</summary>
    public const int narrowScreenWidth = 999;

    public CustomSlider? customSlider;
    public Transform? circle;
    public float awaitTime = 0.7f;
    public bool spawnFinishWhenFinis;
    public float finishOffset = 20;
    public bool canDrawAfterFinish = true;
    public bool checkResolution;

    public override void Show() => ShowElement();

    public override void Hide() => HideElement();

    public override void Begin()
    {
        isBegun = true;
        BeginSequence().Forget();
    }

    /// <summary>The real seconds the step waits before it shows.</summary>
    public float WaitTime => checkResolution && Screen.width <= narrowScreenWidth ? awaitTime - 0.05f : awaitTime;

    async Task BeginSequence()
    {
        // Moved once shown: a slider that was never shown has not taken its path from its line yet.
        if (!await ShowAfter(awaitTime > 0 ? WaitTime : 0, () => { if (customSlider != null) MoveToBallColumn(customSlider); })) return;
        if (customSlider != null) customSlider.onProgress = CustomSliderProgress;
        // The drop ends the traced stroke and the spawner gives a fresh current line: the settings below are the
        // fresh line's, which only the slider draws on.
        Line?.ForceDropTouch();
        if (Line is { } line)
        {
            line.CanDropTouch = false;
            line.isForcedPositioned = true;
            line.BlockDrawing = true;
        }
        Freeze();
        SetFrame(true, true);
    }

    public void CustomSliderProgress(float progress)
    {
        if (IsFinished) return;
        if (Line is { } line && circle != null) line.ForceAddPoint(InterfacePoints.ToScreen(circle.position));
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
            line.CanDropTouch = true;
            line.BlockDrawing = true;
            line.isForcedPositioned = false;
        }
        tutorialElement?.Disappear();
        if (spawnFinishWhenFinis) LevelGenerator.instance?.SpawnFinish(BallPosition.x + finishOffset);
        base.Finish();
    }
}
