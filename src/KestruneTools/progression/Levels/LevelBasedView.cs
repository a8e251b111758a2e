using Engine.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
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
