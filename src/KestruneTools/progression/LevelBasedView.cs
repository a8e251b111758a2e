using Engine.UI;

namespace KestruneTools.ECSGame;

/// <summary>Holds the caption with the level's name over the game.</summary>
public class LevelBasedView : SceneObjectHasInstance<LevelBasedView>
{
    public Text? levelText;

    public static void SetLevelText(string text)
    {
        if (Engine.EngineObject.Alive(instance) && instance!.levelText != null) instance.levelText.text = text;
    }
}
