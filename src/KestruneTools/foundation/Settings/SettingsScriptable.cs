// Settings assets: one object per settings class, registered with the engine's resources under the class's
// short name. The first read of `instance` loads it and caches it for the rest of the run; with no asset, a
// fresh instance with the class's field defaults serves instead, so a missing asset is never an error.
// The cache uses a plain reference test: once something was cached it is what every reader shares.
using Engine;

// The type lives in KestruneTools; this folder groups the settings assets and their registry.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public abstract class SettingsScriptable<T> : IAsset where T : SettingsScriptable<T>, new()
{
    static T? _instance;

    static SettingsScriptable() => SettingsRegistry.AddCacheReset(() => _instance = null);

    public virtual string? SubFolder => null;

    public virtual string ParentFolder => GeneratedFolderName + (inResources ? "/Resources" : "");

    /// <summary>The asset's file name without extension, and the resource name it loads under.</summary>
    public virtual string AssetName => typeof(T).Name;

    public virtual bool inResources => true;

    public virtual bool canUseDefault => true;

    public virtual bool inRepository => true;

    public virtual bool inQRVGeneratedFolder => true;

    public string GeneratedFolderName =>
        (inQRVGeneratedFolder ? "Assets/KestruneToolsGenerated" : "Assets")
        + (inRepository ? "" : "/LocalSettings")
        + (SubFolder != null ? "/" + SubFolder : "");

    public string AssetNameWithExtension => AssetName + ".asset";

    public string AssetPath => ParentFolder + "/" + AssetNameWithExtension;

    public string? ResoucesPath => inResources ? AssetName : null;

    /// <summary>The loaded asset; else the default instance when the class allows it; else null.</summary>
    public static T? LoadFromResources()
    {
        var defaults = new T();
        string? path = defaults.ResoucesPath;
        T? loaded = path == null ? null : Resources.Load<T>(path);
        if (loaded != null) return loaded;
        return defaults.canUseDefault ? defaults : null;
    }

    public static T? instance => _instance ??= LoadFromResources();
}
