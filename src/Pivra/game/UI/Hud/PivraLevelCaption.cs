// The in-level caption, kept to the level controller every frame: the bonus level has no number.
using System.Globalization;
using Engine;
using Engine.UI;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraLevelCaption : Component
{
    public Text? levelText;

    protected override void OnFrame()
    {
        if (levelText == null || PivraRoot.instance?.levels is not { } levels) return;
        bool bonus = LevelGenerator.isBonusLevel;
        int number = levels.currLocationInd + 1;
        // The caption is made again only when the level changed or something else wrote the label.
        if (shownText != null && ReferenceEquals(levelText.text, shownText) && bonus == shownBonus && (bonus || number == shownNumber)) return;
        levelText.text = bonus ? "BONUS LEVEL" : string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", number);
        (shownText, shownBonus, shownNumber) = (levelText.text, bonus, number);
    }

    [NonSerialized] string? shownText;
    [NonSerialized] bool shownBonus;
    [NonSerialized] int shownNumber;
}
