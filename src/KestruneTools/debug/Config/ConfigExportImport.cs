// The balance file "SaveBalance.dat" in the data folder, and the same text on the clipboard: one block per
// config that is not per-location, in ordinal order of the class's short name, each the class name, ":\n", the
// config's JSON on one line and "\n\n". Reading applies block n to the n-th config of that order (the names in
// the blocks are not read); surplus blocks are ignored.
// The text comes from outside the program, so it is applied whole or not at all: when a block is missing or
// does not fit its config, every config keeps the values it had, one error names the block, and the file stays
// on disk as it is.
using Engine;
using Engine.Platform;
using KestruneTools.ECSGame.Locations;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's config editor and the balance file.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class ConfigExportImport : Component
{
    public const string FileName = "SaveBalance.dat";

    public bool save;
    public bool load;
    public bool copy;
    public bool paste;
    public bool clear;

    public static string path => Application.persistentDataPath + "/" + FileName;

    public static bool saveExists => DataFiles.Exists(FileName);

    /// <summary>The registered configs that are not per-location, in ordinal order of their class names.</summary>
    public static List<BalanceSettings> GetBalanceSettings()
    {
        var configs = new List<BalanceSettings>();
        foreach (BalanceSettings config in BalanceSettings.instances)
            if (config is not ILocationBalanceSettings) configs.Add(config);
        Utils.SortBy(configs, c => c.GetType().Name);
        return configs;
    }

    public string Export() => ExportText();

    static string ExportText()
    {
        var sb = new System.Text.StringBuilder();
        foreach (BalanceSettings config in GetBalanceSettings())
            sb.Append(config.GetType().Name).Append(":\n").Append(BalanceJson.ToJson(config)).Append("\n\n");
        return sb.ToString();
    }

    /// <summary>Overwrites the live configs from the text's blocks, all of them or, when one fails, none.</summary>
    public static void Import(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        text = StringUtils.ToLf(text);
        if (!text.EndsWith("\n\n", StringComparison.Ordinal)) text += "\n\n";
        List<BalanceSettings> configs = GetBalanceSettings();
        var blocks = new List<string>(configs.Count);
        int at = 0;
        for (int i = 0; i < configs.Count; i++)
        {
            int end = text.IndexOf("\n\n", at, StringComparison.Ordinal);
            if (end < 0)
            {
                Log.Error($"the balance text holds {i} blocks for {configs.Count} configs; nothing was imported");
                return;
            }
            int colon = text.IndexOf(":\n", at, end - at, StringComparison.Ordinal);
            if (colon < 0)
            {
                Log.Error($"balance block {i} (for {configs[i].GetType().Name}) has no \"name:\" line; nothing was imported");
                return;
            }
            blocks.Add(text.Substring(colon + 2, end - colon - 2));
            at = end + 2;
        }

        var before = new List<string?>(configs.Count);
        for (int i = 0; i < configs.Count; i++)
        {
            BalanceSettings config = configs[i];
            if (!config.IsLive)
            {
                before.Add(null);
                continue;
            }
            before.Add(BalanceJson.ToJson(config));
            try { BalanceJson.Overwrite(blocks[i], config); }
            catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
            {
                for (int k = 0; k <= i; k++)
                    if (before[k] is { } old) BalanceJson.Overwrite(old, configs[k]);
                Log.Error($"balance block {i} does not fit {config.GetType().Name}: {e.Message}; nothing was imported");
                return;
            }
        }
        if (EngineObject.Alive(ConfigDebugView.instance)) ConfigDebugView.instance!.UpdateConfigValuesView();
    }

    /// <summary>-1 for no text; else the occurrences of "\n\n" in the text as it stands, overlapping ones counted.</summary>
    public static int GetConfigsCount(string? text) => string.IsNullOrEmpty(text) ? -1 : StringUtils.Count(text, "\n\n");

    /// <summary>The whole file when it exists, else null.</summary>
    public static string? TryReadFile()
    {
        try { return DataFiles.Exists(FileName) ? DataFiles.ReadAllText(FileName) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"the balance file {FileName} could not be read ({e.Message}); the built-in balance serves");
            return null;
        }
    }

    public void Save() => DataFiles.WriteAllText(FileName, Export());

    public static void Load() => Import(TryReadFile());

    public void Copy() => StringUtils.CopyToClipboard(Export());

    public void Paste() => Import(StringUtils.PasteFromClipboard());

    public static void ClearSave() => DataFiles.Delete(FileName);

    public void OnSavePressed() => Save();

    public void OnLoadPressed() => Import(TryReadFile());

    public void OnCopyPressed() => Copy();

    public void OnClearSavePressed() => ClearSave();

    public void OnApplyFromClipboardPressed() => Paste();

    // The flags are commands for editor time only; while the game runs they do nothing.
    protected override void OnFrame()
    {
        if (Application.isPlaying) return;
        if (save) { save = false; Save(); }
        if (load) { load = false; Load(); }
        if (copy) { copy = false; Copy(); }
        if (paste) { paste = false; Paste(); }
        if (clear) { clear = false; ClearSave(); }
    }
}
