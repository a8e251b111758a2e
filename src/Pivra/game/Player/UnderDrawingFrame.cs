// Keeps a particle effect of the world (the ball's burst) out of the drawing frame's band at the bottom of a
// portrait screen. The frame belongs to the interface, over the world: the part of the view it covers lies below
// the floor, where a ball that falls is lost, so sparks that reach it pass out of sight under the frame instead of
// spreading over the player's drawing area. A spark shrinks as it sinks towards the frame's top edge, so no part of
// it shows below the edge, and goes once nothing of it is left; a size, once cut, is not given back. Without a
// drawing frame (landscape, or a game mode without one) the effect is left as it is.
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

// The type lives in Pivra; this folder groups the player's bodies and what they leave behind.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class UnderDrawingFrame : Component
{
    readonly Vector3[] corners = new Vector3[4];

    ParticleSystem? system;
    Particle[] buffer = [];

    protected override void OnCreated() => system = GetComponent<ParticleSystem>();

    // A burst comes the moment its system plays, as the effect is switched on, which is before this component's
    // first late step.
    protected override void OnActivated() => Clip();

    // Late in the frame, beside the particle system's own step, so the frame drawn next shows what this leaves.
    protected override void OnLateFrame() => Clip();

    void Clip()
    {
        if (system == null || system.particleCount == 0 || FrameTop() is not { } edge) return;
        if (buffer.Length < system.particleCount) buffer = new Particle[system.particleCount];
        int count = system.GetParticles(buffer);
        bool local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        float scale = local ? Mathf.Abs(transform.lossyScale.x) : 1f;
        int kept = 0;
        bool changed = false;
        // The system's own step may come before or after this one in the frame, so a spark is judged where it is
        // and where that step takes it; one going down goes under the edge a frame early rather than late.
        float dt = system.main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        for (int i = 0; i < count; i++)
        {
            Particle p = buffer[i];
            float y = (local ? transform.TransformPoint(p.position) : p.position).y;
            float fall = (local ? transform.TransformVector(p.velocity) : p.velocity).y * dt - ParticleSystem.Gravity * system.main.gravityModifier * dt * dt;
            y += Mathf.Min(0, fall);
            // The largest disc about the spark's centre that stays above the edge.
            float room = 2 * (y - edge) / Mathf.Max(scale, 1e-6f);
            if (room < p.startSize)
            {
                changed = true;
                if (room <= 0) continue;
                p.startSize = room;
            }
            buffer[kept++] = p;
        }
        if (changed) system.SetParticles(buffer, kept);
    }

    /// <summary>The world height of the drawing frame's top edge while the frame shows, or null.</summary>
    float? FrameTop()
    {
        if (GameConfig.instance is not { DrawFrameVisible: true }) return null;
        if (DrawingFrame.instance is not { } frame || !Alive(frame) || !frame.sceneObject.activeInHierarchy) return null;
        if (frame.transform is not RectTransform rect || Camera.main is not { } camera) return null;
        rect.GetWorldCorners(corners);
        Camera? through = frame.firstFrame?.canvas?.eventCamera;
        Vector2 top = RectTransformUtility.WorldToScreenPoint(through, corners[1]);
        return camera.ScreenToWorldPoint(new Vector3(top.x, top.y, -camera.transform.position.z)).y;
    }
}
