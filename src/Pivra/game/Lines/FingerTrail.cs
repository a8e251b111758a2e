// A trail (and optional sparkles) under the finger while it draws inside the drawing frame. It follows the
// first finger that came down over the frame and stops when that finger goes, the frame loses the finger or
// the mode has no frame. It wears the line colour of the active skins.
using Engine;
using Engine.Particles;
using Engine.Rendering;
using KestruneTools;
using Touch = KestruneTools.Touch;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class FingerTrail : Component
{
    public static FingerTrail? instance;

    static FingerTrail() => PivraStatics.AddReset(() => instance = null);

    public Camera? camera;
    public ParticleSystem? particleSystem;
    [NonSerialized] public TrailRenderer? trailRenderer;
    public bool isDrawing;
    public int activeTouch;

    protected override void OnCreated()
    {
        instance = this;
        trailRenderer = GetComponent<TrailRenderer>();
    }

    protected override void OnStarted()
    {
        particleSystem?.Stop();
        UpdateColor();
    }

    protected override void OnFrame()
    {
        GameConfig? config = GameConfig.instance;
        TouchesManager? touchesManager = TouchesManager.instance;
        bool inFrame = config is { DrawFrameVisible: true } && DrawingFrame.instance is { touchIsOverFrame: true } frame && Alive(frame);
        if (!inFrame || touchesManager == null)
        {
            Stop();
            return;
        }
        List<Touch> touches = touchesManager.touches;
        if (!isDrawing && touches.Count >= 1)
        {
            isDrawing = true;
            activeTouch = touches[0].id;
            UpdatePos(touches[0]);
            trailRenderer?.Clear();
            if (config!.drawFrameParticles) particleSystem?.Play();
        }
        else if (isDrawing && touches.Count >= 1 && touchesManager.GetTouch(activeTouch) != null)
        {
            UpdatePos(touches[0]);
        }
        else
        {
            Stop();
        }
    }

    void Stop()
    {
        isDrawing = false;
        if (particleSystem != null && particleSystem.isPlaying) particleSystem.Stop();
    }

    void UpdatePos(Touch touch)
    {
        Camera? cam = camera ?? CameraFollow.instance?.camera;
        if (cam == null) return;
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(touch.currScreenCoo.x, touch.currScreenCoo.y, 0));
        transform.position = new Vector3(world.x, world.y, 0);
    }

    /// <summary>Takes the line colour of the active skins.</summary>
    public void UpdateColor()
    {
        if (ColorSchemeManager.instance == null || SkinManager.instance == null || trailRenderer == null) return;
        Color color = SkinManager.GetLineColor();
        trailRenderer.material.color = color;
        if (particleSystem != null) particleSystem.main.startColor = color;
    }
}
