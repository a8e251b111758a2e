// A pool of one-shot effects: idle copies wait inactive under the pool and are reused first in, first out;
// when none waits, one more copy is made, so the pool grows to the most effects playing at once.
using Engine;

namespace KestruneTools.VFX;

public class VFXPool : Component
{
    public VFXView? template;
    public int initialCount = 10;
    [NonSerialized] public Queue<VFXView> inPool = new();

    protected override void OnCreated()
    {
        for (int i = 0; i < initialCount; i++) Instantiate();
    }

    /// <summary>Makes one more idle copy of the template under the pool.</summary>
    public void Instantiate()
    {
        VFXView t = template ?? throw new InvalidOperationException($"effect pool {name} has no template");
        VFXView copy = Instantiate(t, transform);
        copy.sceneObject.SetActive(false);
        inPool.Enqueue(copy);
    }

    /// <summary>Plays an idle effect at the world point.</summary>
    public VFXView Show(Vector3 pos)
    {
        if (inPool.Count == 0) Instantiate();
        VFXView view = inPool.Dequeue();
        view.Show(pos, this);
        return view;
    }

    public void Return(VFXView view) => inPool.Enqueue(view);
}
