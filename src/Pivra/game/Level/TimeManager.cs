// Slow motion: the time scale ramps down to a floor and back up, in real time, with the physics step shortened
// in proportion so the motion stays smooth. Slow motion never overrides the game's own pause: while the root is
// paused (a level result pending, a rewarded video) the ramp holds and the pause's time scale of 0 stands; when
// the pause ends, the slow-motion factor applies again from the next frame.
using Engine;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;

public class TimeManager : Component
{
    public static TimeManager? instance;

    static TimeManager() => Pivra.PivraStatics.AddReset(() => instance = null);

    public const float normalStep = 0.02f;

    public float freezeTimeSpeed = 1;
    public float minTime;
    public bool isFrezing;
    public bool isUnfrezing;
    public float t;
    bool timeIsFreezed;

    public bool TimeIsFreezed => timeIsFreezed;

    protected override void OnCreated() => instance = this;

    public void Freeze(float minTime, float speed)
    {
        this.minTime = minTime;
        freezeTimeSpeed = speed;
        isFrezing = true;
        isUnfrezing = false;
    }

    public void Unfreeze()
    {
        if (!timeIsFreezed && !isFrezing) return;
        isFrezing = false;
        isUnfrezing = true;
    }

    protected override void OnFrame()
    {
        if (!BuildModeSettings.release && Input.GetKeyDown(KeyCode.T))
        {
            if (timeIsFreezed) Unfreeze();
            else Freeze(0.4f, 3);
        }
        if (GameRoot.instance is { paused: true }) return;
        float d = Time.unscaledDeltaTime;
        if (isFrezing)
        {
            t += d * freezeTimeSpeed;
            if (t >= 1 - minTime)
            {
                t = 1 - minTime;
                isFrezing = false;
                timeIsFreezed = true;
            }
            Apply();
        }
        else if (isUnfrezing)
        {
            t -= d * freezeTimeSpeed;
            if (t <= 0)
            {
                t = 0;
                isUnfrezing = false;
                timeIsFreezed = false;
            }
            Apply();
        }
        else if (t > 0)
        {
            Apply();
        }
    }

    void Apply()
    {
        float gameSpeed = GameRoot.instance != null ? GameTime.GetSpeedWithPause(false) : 1;
        float scale = (1 - t) * gameSpeed;
        Time.timeScale = scale;
        Time.fixedDeltaTime = scale > 0 ? normalStep * (1 - t) : normalStep;
    }
}
