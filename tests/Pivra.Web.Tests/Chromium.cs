namespace Pivra.Web.Tests;

/// <summary>Debian's chromium, found on the PATH, and the switches it needs here.</summary>
public static class Chromium
{
    static readonly string[] names = ["chromium", "chromium-browser", "google-chrome", "google-chrome-stable"];

    /// <summary>Set to 1 (./test.sh --no-browser sets it), the browser tests are skipped on purpose, chromium or not.</summary>
    public const string PIVRA_NO_BROWSER = nameof(PIVRA_NO_BROWSER);

    /// <summary>Why the browser tests cannot run here, or null when they can.</summary>
    public static string? SkipReason()
    {
        if (Environment.GetEnvironmentVariable(PIVRA_NO_BROWSER) == "1")
            return $"the browser tests were asked not to run ({PIVRA_NO_BROWSER}=1, as ./test.sh --no-browser sets it)";
        if (Find() == null)
            return "no chromium on the PATH: install Debian's chromium (apt-get install -y chromium; ./test.sh does so as root) to run the browser tests";
        return null;
    }

    public static string? Find()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var name in names)
            {
                string path = Path.Combine(folder, name);
                if (File.Exists(path)) return path;
            }
        return null;
    }

    /// <summary>The sandbox cannot start as root, so it is switched off then, and only then.</summary>
    public static IReadOnlyList<string> Arguments()
    {
        var args = new List<string> { "--disable-gpu", "--disable-background-networking", "--disable-component-update", "--disable-sync", "--no-first-run" };
        if (Environment.UserName == "root") args.Insert(0, "--no-sandbox");
        return args;
    }
}
