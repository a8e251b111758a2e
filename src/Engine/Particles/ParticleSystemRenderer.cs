using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Draws the particles of the system on its object: each as a disc of its size in its colour times the material's,
/// or, in mesh mode with a mesh that has a picture, as that picture scaled by the particle's size.
/// Particles of size 0 and particles off the camera's view are left out.
/// </summary>
public class ParticleSystemRenderer : Renderer
{
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    public Mesh? mesh;

    ParticleSystem? system;

    ParticleSystem? System => system != null && system.IsLive ? system : system = GetComponent<ParticleSystem>();

    public override Bounds bounds
    {
        get
        {
            var ps = System;
            if (ps == null || ps.particleCount == 0) return new Bounds(transform.position, Vector3.zero);
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var particles = ps.live;
            Bounds result = default;
            for (int i = 0; i < particles.Length; i++)
            {
                var p = local ? transform.TransformPoint(particles[i].position) : particles[i].position;
                var one = new Bounds(p, new Vector3(particles[i].startSize, particles[i].startSize, 0f));
                if (i == 0) result = one;
                else result.Encapsulate(one);
            }
            return result;
        }
    }

    internal override void Draw(FrameDescription frame, in CameraView view)
    {
        var ps = System;
        if (ps == null || ps.particleCount == 0) return;
        var t = drawnTransform;
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        float scale = local ? MathF.Abs(t.lossyScale.x) : 1f;
        var picture = renderMode == ParticleSystemRenderMode.Mesh ? mesh?.picture : null;
        var tint = materialTint;
        var particles = ps.live;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = p.startSize * scale * view.pixelsPerUnit;
            if (size <= 0f) continue;
            var centre = view.ToScreen(local ? t.TransformPoint(p.position) : p.position);
            float w = picture == null ? size : picture.size.x * size;
            float h = picture == null ? size : picture.size.y * size;
            if (!view.SeesOnScreen(centre, Math.Max(w, h) * 0.5f)) continue;
            isVisible = true;
            frame.Add(new DrawItem
            {
                kind = picture == null ? DrawKind.Circle : DrawKind.Sprite,
                rect = new Rect(centre.x - w * 0.5f, centre.y - h * 0.5f, w, h),
                rotation = p.rotation,
                color = p.startColor * tint,
                sprite = picture?.name,
            });
        }
    }
}
