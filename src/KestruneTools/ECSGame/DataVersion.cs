namespace KestruneTools.ECSGame;

/// <summary>The current data version of the save format: saves are written with it and migrated up to it.</summary>
public class DataVersion : SettingsScriptable<DataVersion>
{
    /// <summary>The version this program's saved types describe; an asset may state it, the default already does.</summary>
    public int _versionInd = 10;

    public static int versionInd => instance?._versionInd ?? 0;
}
