using Engine.Rendering;

// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

// Rewarded videos without a network: a video is ready when none played in the last second; a shown video
// is an overlay of three real seconds with a title, a countdown and a close button. Waited out, it pays
// (rewarded) and then closes; closed early, it only closes. The clock is the engine's real time, so a paused
// game does not stop the video.
// The overlay is part of the frame description (added last in the render phase, over the game and its UI),
// so every host draws it as it draws the game; while it is up it takes the touches (see Input), and a finger
// lifted on the close button closes it.

/// <summary>The ads mediation SDK without ads.</summary>
public sealed class SimulatedAdsSdk : IAdsSdk
{
    public const float VideoSeconds = 3f;
    public const float CooldownSeconds = 1f;

    float lastClosedAt = float.NegativeInfinity;
    int showToken;

    public event Action? rewardedVideoClosed;
    public event Action<RewardedPlacement>? rewardedVideoRewarded;
    public event Action<string>? rewardedVideoShowFailed;

    /// <summary>The placement of the video on screen; null when none is shown.</summary>
    public string? showingPlacement { get; private set; }

    public bool isShowing => showingPlacement != null;

    /// <summary>Real seconds left until the video on screen pays out; 0 when none is shown.</summary>
    public float remainingSeconds => isShowing ? MathF.Max(0, shownAt + VideoSeconds - Time.realtimeSinceStartup) : 0;

    public bool trackingNetworkState { get; private set; }

    float shownAt;
    readonly Action<FrameDescription> drawOverlay;
    readonly Func<Touch[], bool> takeTouches;

    /// <summary>The overlay's title.</summary>
    public const string Title = "Rewarded video";

    /// <summary>The close button's label.</summary>
    public const string CloseLabel = "X";

    public SimulatedAdsSdk()
    {
        drawOverlay = DrawOverlay;
        takeTouches = TakeTouches;
    }

    public bool IsRewardedVideoAvailable() => !isShowing && Time.realtimeSinceStartup - lastClosedAt >= CooldownSeconds;

    public void ShowRewardedVideo(string placementName)
    {
        if (isShowing)
        {
            rewardedVideoShowFailed?.Invoke(placementName);
            return;
        }
        showingPlacement = placementName;
        shownAt = Time.realtimeSinceStartup;
        Attach();
        int token = ++showToken;
        RunVideo(token, placementName).Forget();
    }

    async Task RunVideo(int token, string placementName)
    {
        await Wait.RealSeconds(VideoSeconds);
        if (token != showToken || !isShowing) return;
        rewardedVideoRewarded?.Invoke(new RewardedPlacement(placementName));
        Finish();
    }

    /// <summary>The overlay's close button: before the end the video closes without its reward.</summary>
    public void Close()
    {
        if (!isShowing) return;
        showToken++;
        Finish();
    }

    void Finish()
    {
        Detach();
        showingPlacement = null;
        lastClosedAt = Time.realtimeSinceStartup;
        rewardedVideoClosed?.Invoke();
    }

    public void TrackNetworkState(bool track) => trackingNetworkState = track;

    /// <summary>The whole number of seconds the countdown shows: 3, 2, 1.</summary>
    public int countdown => isShowing ? Math.Max(1, (int)MathF.Ceiling(remainingSeconds)) : 0;

    /// <summary>The close button's box in screen pixels (origin bottom left), in the top right corner.</summary>
    public static Rect CloseButtonRect(int screenWidth, int screenHeight)
    {
        float size = Math.Max(44f, Math.Min(screenWidth, screenHeight) * 0.12f);
        float margin = size * 0.35f;
        return new Rect(screenWidth - margin - size, screenHeight - margin - size, size, size);
    }

    void Attach()
    {
        RenderPipeline.AddAfterRender(drawOverlay);
        Input.overlay = takeTouches;
    }

    /// <summary>Takes the overlay off the screen and gives the touches back to the game.</summary>
    internal void Detach()
    {
        RenderPipeline.RemoveAfterRender(drawOverlay);
        if (Input.overlay == takeTouches) Input.overlay = null;
    }

    // True while the video held the screen at the start of this frame, so a tap that closes it is not also a
    // tap on the game under it.
    bool TakeTouches(Touch[] touches)
    {
        if (!isShowing) return false;
        var close = CloseButtonRect(Screen.width, Screen.height);
        foreach (var t in touches)
            if (t.phase == TouchPhase.Ended && close.Contains(t.position))
            {
                Close();
                break;
            }
        return true;
    }

    void DrawOverlay(FrameDescription frame)
    {
        if (!isShowing) return;
        int w = frame.width, h = frame.height;
        float unit = Math.Min(w, h);
        frame.Add(new DrawItem { kind = DrawKind.Rect, rect = new Rect(0, 0, w, h), color = new Color(0.05f, 0.05f, 0.08f, 1f) });
        frame.Add(new DrawItem
        {
            kind = DrawKind.Text, rect = new Rect(0, h * 0.62f, w, unit * 0.12f), text = Title, fontSize = unit * 0.07f,
            alignment = TextAlignment.MiddleCenter, bold = true, color = Color.white,
        });
        float ring = unit * 0.3f;
        var ringRect = new Rect((w - ring) / 2f, (h - ring) / 2f, ring, ring);
        frame.Add(new DrawItem { kind = DrawKind.Circle, rect = ringRect, color = new Color(1f, 0.42f, 0.21f, 1f) });
        frame.Add(new DrawItem
        {
            kind = DrawKind.Text, rect = ringRect, text = countdown.ToString(System.Globalization.CultureInfo.InvariantCulture),
            fontSize = ring * 0.55f, alignment = TextAlignment.MiddleCenter, bold = true, color = Color.white,
        });
        var close = CloseButtonRect(w, h);
        frame.Add(new DrawItem { kind = DrawKind.Circle, rect = close, color = new Color(1f, 1f, 1f, 0.9f) });
        frame.Add(new DrawItem
        {
            kind = DrawKind.Text, rect = close, text = CloseLabel, fontSize = close.height * 0.5f,
            alignment = TextAlignment.MiddleCenter, bold = true, color = new Color(0.1f, 0.1f, 0.12f, 1f),
        });
    }
}
