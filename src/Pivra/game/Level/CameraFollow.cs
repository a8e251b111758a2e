// The game camera follows the player body sideways and grows when the ball climbs, while the bottom of the
// view stays put at −S (lower still by the drawing frame's height when the frame is shown), so the ground, the
// frame and the fall line keep their places on the screen. It moves in physics steps, in step with the body.
using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class CameraFollow : Component
{
    public static CameraFollow? instance;

    static CameraFollow() => PivraStatics.AddReset(() => instance = null);

    [NonSerialized] public Camera? camera;
    [NonSerialized] public Transform? target;
    public float smoothSpeed = 0.1f;
    public Vector3 offset;
    public float followSizeSpeed = 0.2f;

    public float HalfWidth => camera!.orthographicSize * camera.aspect;

    /// <summary>Obstacles, cages and pulsing scenery asleep while far from the view; woken as it comes near.</summary>
    internal readonly ViewSleepers obstacles = new(0), cages = new(0), scenery = new(2);

    public float Width => 2 * HalfWidth;
    public float HalfHeight => camera!.orthographicSize;
    public float Height => 2 * camera!.orthographicSize;

    protected override void OnCreated()
    {
        instance = this;
        camera = GetComponent<Camera>();
        UpdateParams();
    }

    protected override void OnStarted()
    {
        ColorScheme? scheme = ColorSchemeManager.instance?.GetActiveScheme();
        camera!.backgroundColor = scheme is { useCustomCameraColor: true } ? scheme.cameraColor : Color.black;
        UpdateParams();
    }

    protected override void OnPhysicsStep() => UpdatePos(false);

    protected override void OnFrame()
    {
        obstacles.WakeNear(this);
        cages.WakeNear(this);
        scenery.WakeNear(this);
    }

    /// <summary>Three unsmoothed updates: the view jumps to its resting place.</summary>
    public void ForceUpdate()
    {
        for (int i = 0; i < 3; i++) UpdatePos(true);
    }

    public void UpdateParams()
    {
        GameConfig g = GameConfig.instance!;
        Screen.orientation = g.isPortraitOrientation ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        if (!g.cameraSizeFollow && camera != null) camera.orthographicSize = g.cameraOrthographicSize;
    }

    void UpdatePos(bool forced)
    {
        if (target == null || camera == null) return;
        GameConfig g = GameConfig.instance!;
        float o = camera.orthographicSize;
        float s = g.cameraOrthographicSize;
        float e = g.cameraFollowXOffset * (g.horAlignByRelativePos ? o / s : 1);
        float a = g.alignBallToLeft ? HalfWidth - e : g.cameraFollowXOffset;
        float x = Mathf.Lerp(transform.position.x, target.position.x + a, forced ? 1 : smoothSpeed);
        transform.position = new Vector3(x, 0, -10);
        UpdateParams();
        o = camera.orthographicSize;

        float h;
        if (g.cameraSizeBySpeed)
        {
            float speed = GameManager.Instance?.ballBody?.Speed ?? 0;
            h = Math.Max(s, speed * g.cameraSizeBySpeedMultiplier);
        }
        else if (g.cameraSizeFollow)
        {
            float frame = g.DrawFrameVisible ? o * GameConfig.drawFrameOffset : 0;
            float r, t;
            if (g.vertAlignByRelativePos)
            {
                r = GameManager.Instance?.ballBody?.transform.position.y ?? 0;
                t = o * g.vertAlignScreenPercent;
            }
            else
            {
                r = Ball.instance?.transform.position.y ?? 0;
                t = o / s * g.ballTopPadding;
            }
            h = (Math.Max(s, frame + r + t) + s) / 2;
        }
        else
        {
            return;
        }

        float size = Mathf.Lerp(o, h, forced ? 1 : followSizeSpeed);
        camera.orthographicSize = size;
        Vector3 p = new Vector3(x, size - s, transform.position.z) + offset;
        if (g.DrawFrameVisible) p -= new Vector3(0, size * GameConfig.drawFrameOffset, 0);
        transform.position = p;
    }
}
