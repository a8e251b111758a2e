// Ready-made copies of templates that are made and dropped often (the garlands' bulbs). A pool entry is found
// by its template, the first match serving; a template no entry serves gets nothing and hands nothing back.
// Entries marked to build later are reserved at start and made one entry a frame once the first frames are on
// the screen (or at once when first used), so the first frame does not wait for copies nobody sees yet.
using Engine;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class TemplatePool : Component
{
    public static TemplatePool? instance;

    static TemplatePool() => PivraStatics.AddReset(() => instance = null);

    public List<PoolInfo> templateList = new();
    /// <summary>Frames after the start before the first entry built later is made.</summary>
    public int buildLaterAfterFrames = 3;

    protected override void OnCreated()
    {
        instance = this;
        // Parents are known from creation on, so a copy asked for before the pool starts still has a home.
        foreach (PoolInfo info in templateList) info.parent = transform;
    }

    protected override void OnStarted()
    {
        bool reserved = false;
        foreach (PoolInfo info in templateList)
        {
            info.parent = transform;
            if (info.IdleCount != 0) continue;
            if (info.buildLater)
            {
                info.Reserve();
                reserved = true;
            }
            else info.Fill();
        }
        if (reserved) BuildReservedLater().Forget("building the pooled copies");
    }

    async Task BuildReservedLater()
    {
        await Wait.Frames(buildLaterAfterFrames);
        foreach (PoolInfo info in templateList)
        {
            if (!IsLive) return;
            if (!info.HasReserved) continue;
            info.BuildReserved();
            await Wait.NextFrame();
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
