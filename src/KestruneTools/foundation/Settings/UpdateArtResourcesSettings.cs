// The type lives in KestruneTools; this folder groups the settings assets and their registry.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Editor data of the art import; nothing reads it at run time.</summary>
public class UpdateArtResourcesSettings : SettingsScriptable<UpdateArtResourcesSettings>
{
    const string Placeholder = @"D:\folder\folder";

    public string examplePath = "";
    public string folder_in_assets = Placeholder;
    public string folder_external = Placeholder;
    public bool postProcessing;
    public string folder_external_postprocessed = Placeholder;
    public bool clipAlpha;
    public byte clipAlphaThreshold = 10;

    public override bool inRepository => false;
    public override bool inResources => false;

    public bool setupDone =>
        !string.IsNullOrEmpty(folder_in_assets) && !string.IsNullOrEmpty(folder_external)
        && folder_in_assets != Placeholder && folder_external != Placeholder;
}
