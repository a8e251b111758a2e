// A one-shot effect that switches itself off after its duration of game time and goes back to its pool.
// The duration is baked in the editor from its particle systems; an unbaked one (-1) ends on the first frame.
using Engine;
using Engine.Platform;

namespace KestruneTools.VFX;

public class VFXView : Component
{
    /// <summary>Seconds of one play.</summary>
    public float duration = -1;
    [NonSerialized] public VFXPool? pool;
    [NonSerialized] public float remaining;

    public void Show(Vector3 pos, VFXPool? pool)
    {
        this.pool = pool;
        transform.position = pos;
        sceneObject.SetActive(true);
        remaining = duration;
    }

    protected override void OnFrame()
    {
        if (!Application.isPlaying) return;
        remaining -= Time.deltaTime;
        if (remaining > 0) return;
        sceneObject.SetActive(false);
        pool?.Return(this);
    }

    protected override void OnActivated()
    {
        if (Application.isPlaying) return;
        float longest = 0;
        foreach (Engine.Particles.ParticleSystem ps in GetComponentsInChildren<Engine.Particles.ParticleSystem>(true))
            longest = Math.Max(longest, ps.main.duration);
        duration = longest;
    }
}
