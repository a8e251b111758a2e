using Engine;

namespace KestruneTools;

/// <summary>Removes its own scene object as soon as it is created (editor-only helpers in a scene).</summary>
public class DestroyOnCreated : Component
{
    protected override void OnCreated() => Destroy(sceneObject);
}
