using Engine;
using Engine.Platform;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The save of a player who has come to a level of a theme: the game itself writes it, from a first launch moved
/// to the level with the debug panel's location jump and to the theme with the theme progress the wins before it
/// would have given, then paused and quit as a phone leaves it, so the game saves.
/// </summary>
internal static class ThemeSave
{
    static readonly Dictionary<(int, int), byte[]> written = new();

    public static byte[] Write(int levelIndex, int theme)
    {
        lock (written)
        {
            if (written.TryGetValue((levelIndex, theme), out byte[]? known)) return known;
            string folder = Path.Combine(Path.GetTempPath(), "pivra-theme-save-" + Guid.NewGuid().ToString("N"));
            try
            {
                EngineLoop.Reset();
                PlatformServices.ResetForTests(folder);
                FrameworkStatics.Reset();
                PivraStatics.Reset();
                GameContent.Start(new HostStart { scene = GameContent.RegularLevelsScene, buildMode = BuildModeType.Release, screenWidth = 412, screenHeight = 915 });
                EngineLoop.RunFrames(3, 1f / 60);
                var levels = Controller.Get<PivraLocationsController>();
                levels.DebugChangeLocation(levelIndex);
                ECSUtils.ModifyComponent(ECSUtils.GetSingleEntity<Level>(), (ref Level level) => level.levelsPlayed = levelIndex);
                ECSUtils.ModifyComponent(ECSUtils.GetSingleEntity<ThemeProgress>(), (ref ThemeProgress p) => p.Level = theme);
                EngineLoop.RunFrames(3, 1f / 60);
                EngineLoop.SendAppPause(true);
                EngineLoop.SendAppQuit();
                byte[] save = File.ReadAllBytes(Path.Combine(folder, Serialization.fileName));
                written[(levelIndex, theme)] = save;
                return save;
            }
            finally
            {
                FrameworkStatics.Reset();
                PivraStatics.Reset();
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }
    }
}
