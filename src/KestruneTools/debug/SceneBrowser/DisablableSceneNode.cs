using Engine;

// The type lives in KestruneTools.DebugTools; this folder groups the scene browser and its switches.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Puts its object in a named group that testers switch together; the group is its name override or the object's name.</summary>
public class DisablableSceneNode : Component
{
    public string nameOverride = "";

    public new string name => string.IsNullOrEmpty(nameOverride) ? sceneObject.name : nameOverride;

    [NonSerialized] string? addedAs;

    protected override void OnCreated()
    {
        addedAs = name;
        DebugDisablerToggleView.Add(this);
    }

    protected override void OnDisposed()
    {
        if (addedAs != null) DebugDisablerToggleView.Remove(sceneObject, addedAs);
    }
}
