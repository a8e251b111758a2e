using Engine;

namespace KestruneTools;

/// <summary>The framework's root object: one per run, kept across scene loads; a copy brought by a scene destroys itself.</summary>
public class KestruneManager : SceneObjectHasInstance<KestruneManager>
{
    public const string AssetsFolder = "Assets";
    public const string MainPluginName = "KestruneTools";
    public const string MainPluginFolder = "Assets/KestruneTools";
    public const string GeneratedFolder = "Assets/KestruneToolsGenerated";

    protected override void OnCreated()
    {
        if (EngineObject.Alive(instance) && !ReferenceEquals(instance, this))
        {
            EngineObject.Destroy(sceneObject);
            return;
        }
        base.OnCreated();
        SceneObject.DontDestroyOnLoad(sceneObject);
    }
}
