// One step of the tutorial. A step may override the ball's tuning while it runs (`SetValues`); the tuning saved
// when the level instance was created comes back when a step finishes the ordinary way, when the ball is lost,
// and, whatever the steps did, when the tutorial level is won or goes away: a tutorial's tuning never outlives
// its level, and it is never taken as the saved tuning of a later level.
using Engine;

namespace Pivra.Tutorial;

public class TutorialStep : Component, IDisposable
{
    /// <summary>Whether a tutorial step's ball tuning is in force instead of the saved tuning.</summary>
    public static bool ballTuningInForce;

    [NonSerialized] public Action? onFinished;
    public float maxBallRotationSpeed = 4000;
    public float maxBallVelocity = 30;
    public float ballBoost = 10000;
    public bool tempValuesIsSaved;
    public TutorialElement? tutorialElement;
    [NonSerialized] protected bool isBegun;

    public bool IsFinished { get; set; }

    public virtual void Begin()
    {
        isBegun = true;
        Show();
        SetValues();
    }

    public virtual void Finish()
    {
        LoadTempValues();
        IsFinished = true;
        onFinished?.Invoke();
    }

    public void ForceFinish() => Finish();

    public virtual void Hide()
    {
    }

    public virtual void Show()
    {
    }

    public virtual void Dispose()
    {
    }

    public void SetValues()
    {
        BallConfig c = BallConfig.instance!;
        c.maxSpeed = maxBallRotationSpeed;
        c.useVelocityLimit = true;
        c.velocityLimit = maxBallVelocity;
        c.minBoost = ballBoost;
        c.maxBoost = ballBoost;
        tempValuesIsSaved = true;
        ballTuningInForce = true;
    }

    public void LoadTempValues()
    {
        if (tempValuesIsSaved) RestoreBallTuning();
    }

    /// <summary>Brings back the saved ball tuning when a tutorial's tuning is in force.</summary>
    public static void RestoreBallTuning()
    {
        if (!ballTuningInForce) return;
        ballTuningInForce = false;
        if (BallConfig.instance != null) BallConfig.LoadTempValues();
    }

    /// <summary>The finish of the steps that leave the level to the player: the step's object goes away and the
    /// tuning stays.</summary>
    protected void CloseFinish()
    {
        sceneObject.SetActive(false);
        IsFinished = true;
        onFinished?.Invoke();
    }

    protected void ShowElement()
    {
        if (tutorialElement == null) return;
        tutorialElement.sceneObject.SetActive(true);
        tutorialElement.Appear();
    }

    protected void HideElement()
    {
        if (tutorialElement == null) return;
        tutorialElement.ForceDisappear();
        tutorialElement.sceneObject.SetActive(false);
    }

    protected static LinePainter? Line => LineSpawner.instance is { } spawner && Alive(spawner) && Alive(spawner.CurrentLine) ? spawner.CurrentLine : null;

    protected static DrawingFrame? Frame => DrawingFrame.instance is { } frame && Alive(frame) ? frame : null;

    protected static Vector3 BallPosition => GameManager.Instance?.ballBody is { } body && Alive(body) ? body.transform.position : Vector3.zero;

    protected static void Freeze() => TimeManager.instance?.Freeze(0, 3);

    protected static void Unfreeze() => TimeManager.instance?.Unfreeze();

    protected static void SetFrame(bool forceDisable, bool forceOverFrame)
    {
        if (Frame is not { } frame) return;
        frame.forceDisable = forceDisable;
        frame.forceOverFrame = forceOverFrame;
    }

    /// <summary>The opening of the steps that pause first: the tuning, a wait of <paramref name="seconds"/> of
    /// real time when there is one, then the graphics; false when the step went away meanwhile.</summary>
    protected async Task<bool> ShowAfter(float seconds)
    {
        SetValues();
        if (seconds > 0 && !await AwaitReal(seconds)) return false;
        Show();
        return true;
    }

    /// <summary>Waits <paramref name="seconds"/> of real time; false when the step went away meanwhile.</summary>
    protected async Task<bool> AwaitReal(float seconds)
    {
        if (seconds > 0) await Wait.RealSeconds(seconds);
        return IsLive;
    }

    /// <summary>The object of the list with the smallest x; the first of them on equal x; none in an empty list.</summary>
    protected static SceneObject? LeftMost(List<SceneObject> objects)
    {
        SceneObject? best = null;
        foreach (SceneObject o in objects)
            if (Alive(o) && (best == null || o.transform.position.x < best.transform.position.x)) best = o;
        return best;
    }

    /// <summary>Whether a point at <paramref name="x"/> has come within the game camera's half width ahead of it.</summary>
    protected static bool InView(float x) =>
        CameraFollow.instance is { camera: not null } camera && Alive(camera) && x - camera.transform.position.x <= camera.HalfWidth;

    /// <summary>The hint steps' end: a pause in real time once the target is in view, then the closing finish.</summary>
    protected async Task CloseAfter(float seconds)
    {
        if (await AwaitReal(seconds) && !IsFinished) CloseFinish();
    }
}
