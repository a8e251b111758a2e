// The in-level caption, rewritten every frame from the level controller: the bonus level has no number.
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
        levelText.text = LevelGenerator.isBonusLevel
            ? "BONUS LEVEL"
            : string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", levels.currLocationInd + 1);
    }
}
