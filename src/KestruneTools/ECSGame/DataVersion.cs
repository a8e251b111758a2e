namespace KestruneTools.ECSGame;

/// <summary>The current data version of the save format: saves are written with it and migrated up to it.</summary>
public class DataVersion : SettingsScriptable<DataVersion>
{
    /// <summary>The version this program's saved types describe, stated by the game's asset; 1 without one.</summary>
    public int _versionInd = 1;

    public static int versionInd => instance?._versionInd ?? 0;
}
