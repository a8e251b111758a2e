// The dark band behind the distance bar: tall enough for the bar's distance words while they show, and no larger
// than the bar itself while the game mode hides them, where a band of the full size would stand as an empty dark
// box around a thin track.
using Engine;
using Engine.UI;

namespace Pivra.Content.Game;

public sealed class ProgressBand : Component
{
    /// <summary>One of the bar's distance words; they show and hide together.</summary>
    public Text? words;
    public Vector2 sizeWithWords, positionWithWords;
    public Vector2 sizeAlone, positionAlone;

    protected override void OnLateFrame()
    {
        if (transform is not RectTransform rt) return;
        bool withWords = words != null && words.sceneObject.activeSelf;
        Vector2 size = withWords ? sizeWithWords : sizeAlone, position = withWords ? positionWithWords : positionAlone;
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.anchoredPosition != position) rt.anchoredPosition = position;
    }
}
