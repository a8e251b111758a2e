using Engine.Rendering;

namespace KestruneTools.Outline;

/// <summary>The outline meshes an editor tool bakes; nothing reads them at run time.</summary>
public class OutlinableSettings : SettingsScriptable<OutlinableSettings>
{
    [Serializable]
    public class CachedOutline
    {
        public long hash;
        public Mesh? mesh;
        public float weld;
    }

    public override string? SubFolder => "";

    public List<CachedOutline> outlinables = new();
    public Material? material;
    public float weldDist = 0.01f;
    public int layerAbovePostEffects;
}
