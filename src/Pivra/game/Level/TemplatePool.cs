// Ready-made copies of templates that are made and dropped often (the garlands' bulbs). A pool entry is found
// by its template, the first match serving; a template no entry serves gets nothing and hands nothing back.
using Engine;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class TemplatePool : Component
{
    public static TemplatePool? instance;

    public List<PoolInfo> templateList = new();

    protected override void OnCreated()
    {
        instance = this;
        // Parents are known from creation on, so a copy asked for before the pool starts still has a home.
        foreach (PoolInfo info in templateList) info.parent = transform;
    }

    protected override void OnStarted()
    {
        foreach (PoolInfo info in templateList)
        {
            info.parent = transform;
            if (info.IdleCount == 0) info.Fill();
        }
    }

    PoolInfo? Find(SceneObject? template)
    {
        if (template == null) return null;
        foreach (PoolInfo info in templateList)
            if (info.template == template) return info;
        return null;
    }

    /// <summary>An active copy of <paramref name="template"/>, or nothing when no entry serves it.</summary>
    public SceneObject? Get(SceneObject? template) => Find(template)?.Get();

    /// <summary>Hands a copy back to its template's entry; a copy no entry serves stays where it is.</summary>
    public void Put(SceneObject? template, SceneObject copy) => Find(template)?.Put(copy);
}
