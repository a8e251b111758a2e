namespace Engine.Platform;

// What the program knows about itself and the device it runs on. Every value is a host setting:
// the host (desktop, browser, headless runner) fills it at start-up, before game code reads it, and
// tests fill it through PlatformServices.ResetForTests. The defaults describe a plain desktop run.
//
// Opening an address is the host's business (the system browser, window.open in the browser, a store
// app on a phone), so OpenURL only hands the address to urlHandler; the default handler logs it.

/// <summary>Application information and the open-address call.</summary>
public static class Application
{
    static string? dataPath;

    /// <summary>The version text as set for the build, for example "1.4".</summary>
    public static string version { get; set; } = DefaultVersion;

    /// <summary>The bundle identifier (store id), for example "com.studio.game".</summary>
    public static string identifier { get; set; } = DefaultIdentifier;

    public static string productName { get; set; } = DefaultProductName;

    public static RuntimePlatform platform { get; set; } = DetectPlatform();

    /// <summary>True only when a host reports the editor platform; the program itself never runs in one.</summary>
    public static bool isEditor => platform == RuntimePlatform.Editor;

    /// <summary>Always true: there is no edit mode in which scene code runs without playing.</summary>
    public static bool isPlaying => true;

    /// <summary>Whether this is a debug build, as the host says (release hosts leave it false).</summary>
    public static bool isDebugBuild { get; set; }

    public static ApplicationInstallMode installMode { get; set; } = ApplicationInstallMode.Unknown;

    /// <summary>The name of the store or tool that installed the program; empty when unknown.</summary>
    public static string installerName { get; set; } = "";

    public static SystemLanguage systemLanguage { get; set; } = SystemLanguage.Unknown;

    /// <summary>
    /// The folder where saves and preferences live. Unset, it is a per-user folder named after the
    /// identifier. Setting null restores that default.
    /// </summary>
    public static string persistentDataPath
    {
        get => dataPath ?? DefaultDataPath();
        set => dataPath = value;
    }

    /// <summary>Receives every address passed to <see cref="OpenURL"/>. The host sets it.</summary>
    public static Action<string> urlHandler { get; set; } = LogUrl;

    /// <summary>Opens an address (web page, store page, mail) through the host.</summary>
    public static void OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("OpenURL called with an empty address; nothing opened");
            return;
        }
        try { urlHandler(url); }
        catch (Exception e) { Log.Exception(e, $"OpenURL({url})"); }
    }

    /// <summary>
    /// Maps a language tag ("en-GB", "zh-Hant", "ru_RU.UTF-8") to a system language; hosts use it on
    /// what the device reports. Unknown tags give <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage LanguageFromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return SystemLanguage.Unknown;
        string t = tag.Trim().Replace('_', '-').ToLowerInvariant();
        int dot = t.IndexOf('.');
        if (dot >= 0) t = t[..dot];
        string primary = t.Split('-')[0];
        if (primary == "zh")
        {
            if (t.Contains("hant") || t.EndsWith("-tw") || t.EndsWith("-hk") || t.EndsWith("-mo")) return SystemLanguage.ChineseTraditional;
            if (t.Contains("hans") || t.EndsWith("-cn") || t.EndsWith("-sg")) return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        return primary switch
        {
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Restores every setting to its default (the data folder to the given one when set).</summary>
    public static void ResetToDefaults(string? dataFolder = null)
    {
        version = DefaultVersion;
        identifier = DefaultIdentifier;
        productName = DefaultProductName;
        platform = DetectPlatform();
        isDebugBuild = false;
        installMode = ApplicationInstallMode.Unknown;
        installerName = "";
        systemLanguage = SystemLanguage.Unknown;
        dataPath = dataFolder;
        urlHandler = LogUrl;
    }

    const string DefaultVersion = "1.0";
    const string DefaultIdentifier = "com.example.game";
    const string DefaultProductName = "Game";

    static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsBrowser()) return RuntimePlatform.WebGL;
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhone;
        if (OperatingSystem.IsWindows()) return RuntimePlatform.Windows;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSX;
        return RuntimePlatform.Linux;
    }

    static string DefaultDataPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "data");
        return Path.Combine(root, identifier);
    }

    static void LogUrl(string url) => Log.Message($"open URL: {url}");
}
