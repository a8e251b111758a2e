using Engine;

// The type lives in KestruneTools; this folder groups the build's mode, platform and information.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Shows its parent node exactly when the named framework module is switched on.</summary>
public class EnabledWhenDefine : Component
{
    public string define = "";
    public SceneObject? parent;

    protected override void OnCreated() => Utils.SetActiveSafe(parent, DefinesSettings.Exists(define));
}
