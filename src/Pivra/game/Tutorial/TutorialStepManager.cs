// Runs the tutorial's steps once each, in list order: a step's finish begins the next one; after the last,
// nothing more happens. A disposed manager no longer advances, and it takes back any ball tuning a step left in
// force.
using Engine;

namespace Pivra.Tutorial;

public class TutorialStepManager : Component, IDisposable
{
    public static TutorialStepManager? instance;

    public List<TutorialStep> steps = new();
    public int activeStepIndex;
    public bool isDisposed;

    protected override void OnCreated()
    {
        instance = this;
        InitializeSteps();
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
        if (instance == this) instance = null;
    }
}
