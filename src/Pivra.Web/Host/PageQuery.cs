using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;

namespace Pivra.Web.Host;

/// <summary>
/// What the page's address asks for: "?mode=Develop" or "?mode=Test" is a tester's switch (anything else runs
/// the Release build), "?scene=TouchTrail" picks a scene other than the game's main one.
/// </summary>
public static class PageQuery
{
    public static HostStart Read(string query, int width, int height)
    {
        var start = new HostStart { screenWidth = width, screenHeight = height, buildMode = BuildModeType.Release, scene = GameContent.MainScene };
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
            string value = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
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
