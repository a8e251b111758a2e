using Engine.Particles;
using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Draws the particle system on its object as part of the canvas, in the canvas's own space: the particles sit
/// among the interface's graphics (in hierarchy order) where the interface places them, and their sizes and
/// speeds count in canvas units. The world cameras would read the same positions as world units, off the view,
/// so the object's <see cref="ParticleSystemRenderer"/> is switched off while this draws; its render mode and
/// mesh still pick the picture (a disc when there is none). Takes no pointer hits.
/// </summary>
public class UIParticles : Graphic
{
    [NonSerialized] ParticleSystem? system;
    [NonSerialized] ParticleSystemRenderer? look;

    public UIParticles() => raycastTarget = false;

    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera) => false;

    protected internal override void OnActivated()
    {
        system = GetComponent<ParticleSystem>();
        look = GetComponent<ParticleSystemRenderer>() ?? sceneObject.AddComponent<ParticleSystemRenderer>();
        look.enabled = false;
    }

    internal override void AddDrawItems(FrameDescription frame, in UIQuad quad, Color tint)
    {
        var ps = system;
        if (ps == null || !ps.IsLive || ps.particleCount == 0) return;
        var rt = rectTransform;
        var t = transform;
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        Vector2 origin = rt.rect.center;
        Vector2 centre = quad.rect.center;
        float ppu = quad.pixelsPerUnit;
        float angle = quad.rotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var picture = look != null && look.renderMode == ParticleSystemRenderMode.Mesh ? look.mesh?.picture : null;
        var particles = ps.live;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = p.startSize * ppu;
            if (size <= 0f) continue;
            Vector3 at = local ? p.position : t.InverseTransformPoint(p.position);
            float dx = (at.x - origin.x) * ppu, dy = (at.y - origin.y) * ppu;
            float x = centre.x + dx * cos - dy * sin, y = centre.y + dx * sin + dy * cos;
            float w = picture == null ? size : picture.size.x * size;
            float h = picture == null ? size : picture.size.y * size;
            frame.Add(new DrawItem
            {
                kind = picture == null ? DrawKind.Circle : DrawKind.Sprite,
                rect = new Rect(x - w * 0.5f, y - h * 0.5f, w, h),
                rotation = p.rotation + quad.rotation,
                color = p.startColor * tint,
                sprite = picture?.name,
            });
        }
    }
}
