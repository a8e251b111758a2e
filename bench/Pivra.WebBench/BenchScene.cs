namespace Pivra.WebBench;

/// <summary>
/// A scene the benchmark measures: the page's address switches, the level a returning player's save holds (none:
/// a new player), whether that level is a bonus level, and whether the player presses PLAY and draws a road.
/// </summary>
public sealed record BenchScene(string name, string query, int? savedLevel, bool bonus, bool plays)
{
    public static readonly BenchScene MainMenu = new("main menu", "", null, false, false);
    /// <summary>Level 10 (index 9) from a returning player's save.</summary>
    public static readonly BenchScene LevelTen = new("level 10", "", 9, false, true);
    /// <summary>The bonus level offered after level 3, under the game mode that has bonus levels, from a save made during it.</summary>
    public static readonly BenchScene FirstBonusLevel = new("first bonus level", "?NewGameplay=1", 3, true, true);

    public static readonly BenchScene[] all = [MainMenu, LevelTen, FirstBonusLevel];

    /// <summary>The browser storage the scene starts with: a returning player's, written by the game itself; null for a new player.</summary>
    public Dictionary<string, string>? Storage() =>
        savedLevel is int level ? ScriptedPlay.ReturningPlayerStorage(level, bonus, query) : null;
}
