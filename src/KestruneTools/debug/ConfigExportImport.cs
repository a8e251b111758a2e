using Engine.Platform;

namespace KestruneTools.DebugTools;

/// <summary>The balance file "SaveBalance.dat" in the data folder: one block per exported config.</summary>
public static class ConfigExportImport
{
    public const string FileName = "SaveBalance.dat";

    /// <summary>The whole file when it exists, else null.</summary>
    public static string? TryReadFile() => DataFiles.Exists(FileName) ? DataFiles.ReadAllText(FileName) : null;

    /// <summary>-1 for no text; otherwise the number of blank lines ("\n\n", overlapping ones counted).</summary>
    public static int GetConfigsCount(string? text)
    {
        if (string.IsNullOrEmpty(text)) return -1;
        int count = 0;
        for (int i = text.IndexOf("\n\n", StringComparison.Ordinal); i >= 0; i = text.IndexOf("\n\n", i + 1, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>Overwrites the registered configs from the blocks of the text; the balance editor is not in this build yet.</summary>
    public static void Import(string text) =>
        Log.Warning("the balance file was not imported: this build cannot read balance blocks yet");
}
