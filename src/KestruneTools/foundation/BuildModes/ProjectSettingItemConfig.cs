namespace KestruneTools.EditorTools.BuildModes;

/// <summary>Build-pipeline data of the editor: how one project setting is applied.</summary>
[Serializable]
public class ProjectSettingItemConfig
{
    public HowToApply howToApply;
    public string settingName = "";
}
