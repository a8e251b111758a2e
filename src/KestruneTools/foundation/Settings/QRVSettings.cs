// The type lives in KestruneTools; this folder groups the settings assets and their registry.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>The framework's own settings.</summary>
public class QRVSettings : SettingsScriptable<QRVSettings>
{
    /// <summary>Seconds of simulated network delay outside release builds.</summary>
    public float simulatedInternetDelay = 0.5f;

    /// <summary>Store identifier set in the editor; nothing reads it at run time.</summary>
    public string appleAppId = "";
}
