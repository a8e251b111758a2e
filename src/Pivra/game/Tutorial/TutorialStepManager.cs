// Runs the tutorial's steps once each, in list order: a step's finish begins the next one; after the last,
// nothing more happens. A disposed manager no longer advances, and it takes back any ball tuning a step left in
// force. The tutorial's pictures are seen only while the level is played: a step left showing when the level is
// lost would otherwise lie over the result window and the main menu.
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;

namespace Pivra.Tutorial;

public class TutorialStepManager : Component, IDisposable
{
    public static TutorialStepManager? instance;

    static TutorialStepManager() => PivraStatics.AddReset(() => instance = null);

    public List<TutorialStep> steps = new();
    public int activeStepIndex;
    public bool isDisposed;
    [NonSerialized] Canvas? canvas;

    protected override void OnCreated()
    {
        instance = this;
        canvas = GetComponentInChildren<Canvas>(true);
        InitializeSteps();
    }

    protected override void OnLateFrame()
    {
        if (canvas == null) return;
        bool shown = GameRoot.instance == null || GameManager.Instance is not { } game || game.locations.state == Level.State.playing;
        if (canvas.enabled != shown) canvas.enabled = shown;
    }

    void InitializeSteps()
    {
        foreach (TutorialStep step in steps)
        {
            step.Hide();
            step.onFinished = OnStepFinished;
        }
    }

    protected override void OnStarted()
    {
        if (GameManager.Instance is { fastStartTutorial: true }) BeginFirst();
    }

    public void Begin() => BeginFirst();

    public void BeginFirst()
    {
        activeStepIndex = 0;
        BeginActiveStep();
    }

    public void BeginActiveStep()
    {
        if (activeStepIndex < steps.Count) steps[activeStepIndex].Begin();
    }

    void OnStepFinished()
    {
        if (isDisposed) return;
        activeStepIndex++;
        if (activeStepIndex < steps.Count) BeginActiveStep();
    }

    public void ForceFinishActiveStep()
    {
    }

    public void TutorialFinished()
    {
    }

    public void Dispose()
    {
        isDisposed = true;
        TutorialStep.RestoreBallTuning();
    }

    protected override void OnDisposed()
    {
        Dispose();
        // The hold step hid the distance bar for the tutorial; the levels after it show it again. A freeze the
        // steps left (a level restarted while time stood still) must not stop the menu and the next level.
        LevelCanvas.instance?.SetProgressVisible(true);
        TimeManager.instance?.Unfreeze();
        if (instance == this) instance = null;
    }
}
