// One step of the tutorial. A step may override the ball's tuning while it runs (`SetValues`); the tuning saved
// when the level instance was created comes back when a step finishes the ordinary way, when the ball is lost,
// and, whatever the steps did, when the tutorial level is won or goes away: a tutorial's tuning never outlives
// its level, and it is never taken as the saved tuning of a later level.
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Pivra.Tutorial;

public class TutorialStep : Component, IDisposable
{
    /// <summary>Whether a tutorial step's ball tuning is in force instead of the saved tuning.</summary>
    public static bool ballTuningInForce;

    static TutorialStep() => PivraStatics.AddReset(() => ballTuningInForce = false);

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

    /// <summary>World units from the ball's centre to where the hold, trace and draw pictures start: a little
    /// behind the ball, so the stub the held finger draws while the camera settles lies clear of the falling ball,
    /// and the ball lands on the flat traced line, which then runs on ahead of it.</summary>
    public const float ballColumnLead = -1.5f;

    /// <summary>The screen x of the ball's column, <see cref="ballColumnLead"/> from its centre. Where the ball
    /// runs on the screen depends on the screen's shape, so the pictures that must lie under it are moved there
    /// when they show.</summary>
    protected static float? BallColumnScreenX()
    {
        if (GameManager.Instance?.ballBody is not { } body || !Alive(body)) return null;
        if (CameraFollow.instance is not { camera: { } camera } follow || !Alive(follow)) return null;
        return camera.WorldToScreenPoint(body.transform.position + new Vector3(ballColumnLead, 0, 0)).x;
    }

    /// <summary>Places a picture anchored on the screen so that its anchor point is in the ball's column.</summary>
    protected static void PlaceInBallColumn(RectTransform picture)
    {
        if (BallColumnScreenX() is not { } column || ScaleOf(picture) is not { } scale) return;
        Vector2 a = picture.anchoredPosition;
        picture.anchoredPosition = new Vector2((column - picture.anchorMin.x * Screen.width) / scale, a.y);
        // Where the column runs close to a screen edge (a wide, short screen), the picture shrinks about its
        // centre until it lies whole on the screen, rather than leave the column.
        float room = MathF.Min(column, Screen.width - column) - pathEdgeMargin * Screen.width;
        float half = picture.sizeDelta.x * scale / 2;
        float fit = half > 0 && room < half ? MathF.Max(0.2f, room / half) : 1;
        picture.localScale = new Vector3(fit, fit, 1);
    }

    /// <summary>Moves a slider's pictures and its path sideways so that the path starts in the ball's column.</summary>
    protected static void MoveToBallColumn(Pivra.UI.CustomSlider slider)
    {
        if (BallColumnScreenX() is { } column) MoveToColumn(slider, column);
    }

    /// <summary>Share of the screen's width a moved path keeps clear at either edge.</summary>
    const float pathEdgeMargin = 0.03f;

    /// <summary>Moves a slider's pictures and its path sideways so that the path starts at a screen x, or as near
    /// to it as keeps the whole path on the screen (a path running off the edge could not be followed to its end).</summary>
    protected static void MoveToColumn(Pivra.UI.CustomSlider slider, float column)
    {
        if (slider.linePoints.Length == 0 || slider.transform is not RectTransform rt || ScaleOf(rt) is not { } scale) return;
        Vector3 start = slider.linePoints[0];
        Vector2 startOnScreen = InterfacePoints.ToScreen(start);
        float left = float.MaxValue, right = float.MinValue;
        foreach (Vector3 p in slider.linePoints)
        {
            float x = InterfacePoints.ToScreen(p).x - startOnScreen.x;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        float margin = pathEdgeMargin * Screen.width;
        column = MathF.Min(column, Screen.width - margin - right);
        column = MathF.Max(column, margin - left);
        float dx = InterfacePoints.ToWorld(new Vector2(column, startOnScreen.y)).x - start.x;
        rt.anchoredPosition += new Vector2((column - startOnScreen.x) / scale, 0);
        var moved = new Vector3[slider.linePoints.Length];
        for (int i = 0; i < moved.Length; i++) moved[i] = slider.linePoints[i] + new Vector3(dx, 0, 0);
        slider.SetPoints(moved);
    }

    static float? ScaleOf(RectTransform rt) =>
        rt.GetComponentInParent<Canvas>()?.rootCanvas is { scaleFactor: > 0 } canvas ? canvas.scaleFactor : null;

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
    protected async Task<bool> ShowAfter(float seconds, Action? whenShown = null)
    {
        SetValues();
        if (seconds > 0 && !await AwaitReal(seconds)) return false;
        Show();
        whenShown?.Invoke();
        return true;
    }

    /// <summary>Waits <paramref name="seconds"/> of real time, and then, when the level is not being played (a
    /// result window or the menu is up), until it is played again; false when the step went away meanwhile. A
    /// step that went on in the menu would stop time there, or show its pictures over it.</summary>
    protected async Task<bool> AwaitReal(float seconds)
    {
        if (seconds > 0) await Wait.RealSeconds(seconds);
        if (IsLive && !LevelIsPlayed) await Wait.Until(() => !IsLive || LevelIsPlayed);
        return IsLive;
    }

    /// <summary>Whether the player is playing the level: started and not yet ended. The steps that watch the
    /// finger or the view act only then, so a finger lifted after a loss does not stop time under the windows.
    /// A scene without the game's root (a bare test scene) counts as played.</summary>
    protected static bool LevelIsPlayed =>
        KestruneTools.ECSGame.GameRoot.instance == null
        || GameManager.Instance is { gameIsStarted: true, IsLose: false, IsWin: false } game && Alive(game);

    /// <summary>Whether a point at <paramref name="x"/> has come within the game camera's half width ahead of it.</summary>
    protected static bool InView(float x) =>
        CameraFollow.instance is { camera: not null } camera && Alive(camera) && x - camera.transform.position.x <= camera.HalfWidth;

    /// <summary>The hint steps' end: a pause in real time once the target is in view, then the closing finish.</summary>
    protected async Task CloseAfter(float seconds)
    {
        if (await AwaitReal(seconds) && !IsFinished) CloseFinish();
    }
}
