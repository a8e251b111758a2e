// Build identification, fixed once on first use. The cloud manifest is read here, lazily and not in a static
// constructor: a broken manifest must not poison the type for the rest of the run, so a manifest that cannot
// be parsed counts as one that is not a JSON object (every value reads as "") and is logged.
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Platform;
using KestruneTools.EditorTools.BuildModes;

// The type lives in KestruneTools; this folder groups the build's mode, platform and information.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static class BuildInfoManager
{
    public const string ManifestResourceName = "EngineCloudBuildManifest.json";

    public static string? cloudManifest { get; private set; }
    public static Dictionary<string, JsonElement>? manifestDict { get; private set; }

    static string? _buildInfo;

    static BuildInfoManager() => FrameworkStatics.AddReset(Reset);

    public static BuildInfo settings => SettingsScriptable<BuildInfo>.instance!;

    public static string buildInfo
    {
        get
        {
            if (_buildInfo == null) Init();
            return _buildInfo!;
        }
        set => _buildInfo = value;
    }

    /// <summary>Reads the manifest into the build information and fixes the identification string.</summary>
    public static void Init()
    {
        BuildInfo info = settings;
        cloudManifest = Resources.Load<string>(ManifestResourceName);
        info.isCloud = cloudManifest != null;
        if (info.isCloud)
        {
            manifestDict = ParseManifest(cloudManifest!);
            info.commitHash = GetStringFromManifest("scmCommitId");
            info.branch = GetStringFromManifest("scmBranch");
            info.cloudBuildNumber = GetStringFromManifest("buildNumber");
            info.builtFrom = "Cloud#" + info.cloudBuildNumber;
            info.cloudBuildTargetName = GetStringFromManifest("cloudBuildTargetName");
            if (info.buildVersion == "0") info.buildVersion = info.cloudBuildNumber;
        }
        else
        {
            info.cloudBuildNumber = "-1";
            info.cloudBuildTargetName = "";
        }
        _buildInfo = info.ToString();
        if (BuildModeSettings.release && !info.readyToRelease)
            Log.Error("Release check errors exist:\n" + (BuildModeSettings.instance?.releaseErrors ?? ""));
    }

    /// <summary>The text of the manifest value under the key; "" when there is none.</summary>
    public static string GetStringFromManifest(string key)
    {
        if (manifestDict == null || !manifestDict.TryGetValue(key, out JsonElement value)) return "";
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Null or JsonValueKind.Undefined => "",
            JsonValueKind.Number => value.TryGetInt64(out long l) ? l.ToString(CultureInfo.InvariantCulture) : value.GetDouble().ToString(CultureInfo.InvariantCulture),
            JsonValueKind.True => "True",
            JsonValueKind.False => "False",
            _ => value.GetRawText(),
        };
    }

    /// <summary>Forgets the fixed identification, for a fresh engine.</summary>
    public static void Reset()
    {
        cloudManifest = null;
        manifestDict = null;
        _buildInfo = null;
    }

    static Dictionary<string, JsonElement>? ParseManifest(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var dict = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject()) dict[p.Name] = p.Value.Clone();
            return dict;
        }
        catch (JsonException e)
        {
            Log.Warning("the cloud build manifest is not valid JSON, its values read as empty: " + e.Message);
            return null;
        }
    }
}
