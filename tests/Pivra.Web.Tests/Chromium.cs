namespace Pivra.Web.Tests;

/// <summary>Debian's chromium, found on the PATH, and the switches it needs here.</summary>
public static class Chromium
{
    static readonly string[] names = ["chromium", "chromium-browser", "google-chrome", "google-chrome-stable"];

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
