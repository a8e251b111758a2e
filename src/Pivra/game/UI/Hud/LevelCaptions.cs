using System.Globalization;
using KestruneTools.ECSGame;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>The captions of the level-end windows: bonus first, then tutorial, then the level's number.</summary>
public static class LevelCaptions
{
    public static string For(string ending)
    {
        if (LevelGenerator.isBonusLevel) return "BONUS LEVEL\n" + ending;
        if (GameManager.Instance is { isTutorial: true }) return "TUTORIAL LEVEL\n" + ending;
        int number = Controller.Get<LevelBasedController>().currLocationInd + 1;
        return string.Format(CultureInfo.InvariantCulture, "LEVEL {0}\n{1}", number, ending);
    }
}
