// Ready-made copies of templates that the game takes and hands back instead of creating and destroying
// them. A pool serves a template when its entry names that template; the first matching entry serves.
// A template no entry serves gets nothing, and a copy of one handed back stays where it is.
using Engine;

namespace Pivra;

public class TemplatePool : Component
{
    public static TemplatePool? instance;

    public List<PoolInfo> templateList = new();

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        foreach (PoolInfo info in templateList)
        {
            info.parent = transform;
            if (info.template != null && info.idle.Count == 0) info.Fill();
        }
    }

    public SceneObject? Get(SceneObject template)
    {
        PoolInfo? info = Find(template);
        if (info == null) return null;
        info.parent ??= transform;
        return info.Get();
    }

    public void Put(SceneObject template, SceneObject copy)
    {
        PoolInfo? info = Find(template);
        if (info == null) return;
        info.parent ??= transform;
        info.Put(copy);
    }

    PoolInfo? Find(SceneObject template)
    {
        foreach (PoolInfo info in templateList)
            if (info.template == template) return info;
        return null;
    }

    protected override void OnDisposed()
    {
        if (instance == this) instance = null;
    }
}
