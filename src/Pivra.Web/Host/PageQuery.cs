using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;

namespace Pivra.Web.Host;

/// <summary>
/// What the page's address asks for: "?mode=Develop" or "?mode=Test" is a tester's switch (anything else runs
/// the Release build), "?scene=TouchTrail" picks a scene other than the game's main one, and
/// "?NewGameplay=2" is the remote value the simulated publisher answers for "NewGameplay" (the game mode), so a
/// tester reaches every mode.
/// </summary>
public static class PageQuery
{
    /// <summary>The publisher's remote values a tester may set from the address.</summary>
    public static readonly string[] remoteKeys = ["NewGameplay"];

    /// <summary>The remote values the address sets (whole numbers only; others are ignored).</summary>
    public static Dictionary<string, int> RemoteValues(string query)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in Pairs(query))
        {
            string? known = Array.Find(remoteKeys, k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
            if (known != null && int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
                values[known] = v;
        }
        return values;
    }

    static IEnumerable<(string key, string value)> Pairs(string query)
    {
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            yield return (Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]), eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' ')));
        }
    }

    public static HostStart Read(string query, int width, int height)
    {
        var start = new HostStart { screenWidth = width, screenHeight = height, buildMode = BuildModeType.Release, scene = GameContent.MainScene };
        foreach (var (key, value) in Pairs(query))
        {
            if (key == "mode")
            {
                var mode = GameContent.ParseBuildMode(value);
                if (mode is BuildModeType.Develop or BuildModeType.Test) start.buildMode = mode.Value;
            }
            else if (key == "scene")
            {
                string? scene = Array.Find(GameContent.sceneNames, s => string.Equals(s, value, StringComparison.OrdinalIgnoreCase));
                if (scene != null) start.scene = scene;
            }
        }
        return start;
    }
}
