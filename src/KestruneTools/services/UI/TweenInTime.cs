// A time-driven animation of an element: while on, its own clock advances every frame (scaled, or real with
// `realtime`) and a progress from it is applied by the subclass. Switching on or off restarts the clock and
// applies the rest pose; switching to the current state does nothing, so a running tween is never restarted.
// A positive `loopsCount` (fractions allowed) switches it off once that many loops have run; 0 or less is endless.
using Engine;

namespace KestruneTools.UI;

public abstract class TweenInTime : Component
{
    public float duration = 1;
    public bool startsEnabled;
    public float loopsCount = -1;
    public bool realtime;
    public new bool enabled;
    float _elapsed;

    public float elapsed => _elapsed;

    protected virtual void OnEnabledChanged() { }

    protected abstract void OnProgress(float progress);

    protected override void OnCreated() => enabled = startsEnabled;

    /// <summary>A triangle wave: 0 to 1 over the first half of a loop, back to 0 over the second.</summary>
    protected virtual float GetProgress() => Mathf.PingPong(_elapsed, duration / 2) / (duration / 2);

    protected override void OnFrame()
    {
        if (!enabled) return;
        _elapsed += realtime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (loopsCount > 0 && _elapsed > loopsCount * duration)
        {
            SetEnabled(false);
            return;
        }
        OnProgress(GetProgress());
    }

    public virtual void Play(float loops)
    {
        loopsCount = loops;
        SetEnabled(true);
    }

    public virtual void PlayOnce() => Play(1);

    public void PlayLooped() => Play(-1);

    public void SetEnabled(bool flag)
    {
        if (flag == enabled) return;
        _elapsed = 0;
        enabled = flag;
        OnProgress(GetProgress());
        OnEnabledChanged();
    }

    public void OnProgress() => OnProgress(GetProgress());

    /// <summary>Plays and completes at the first end of frame at which the tween is off.</summary>
    public async Task Playing(float loops)
    {
        Play(loops);
        do await Wait.EndOfFrame();
        while (enabled && IsLive);
    }

    public Task PlayingOnce() => Playing(1);
}
