// The level's distance bar. A level holds two, at the top and the bottom of the screen; the level settings
// choose one and the other hides itself and shows its mirror, whichever runs first. The bar eases towards the
// ball's whole metres, clamped to the level; the length texts hide when every level has the same length.
using System.Globalization;
using Engine;
using Engine.UI;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class LevelProgressSlider : Component
{
    public Text? startLengthText;
    public Text? finishLengthText;
    public Text? currentLengthText;
    public SceneObject? mirrorObject;
    public bool isBottom;
    [NonSerialized] public Slider? slider;

    protected override void OnCreated()
    {
        slider = GetComponent<Slider>();
        TryDisable();
    }

    protected override void OnActivated() => TryDisable();

    protected override void OnFrame()
    {
        TryDisable();
        UpdateParams();
    }

    public void TryDisable()
    {
        if (LevelConfig.instance is not { } config) return;
        bool wrongBar = config.putLevelProgressToBottom ? !isBottom : isBottom;
        if (wrongBar)
        {
            mirrorObject?.SetActive(true);
            sceneObject.SetActive(false);
        }
        bool textsShown = !config.fixedLevelLengthAfterFiveLevel;
        Show(startLengthText, textsShown);
        Show(finishLengthText, textsShown);
        Show(currentLengthText, textsShown);
    }

    static void Show(Text? text, bool shown)
    {
        if (text != null && text.sceneObject.activeSelf != shown) text.sceneObject.SetActive(shown);
    }

    /// <summary>Moves the bar towards the ball's distance; without a ball or a level there is nothing to show.</summary>
    public void UpdateParams()
    {
        if (slider == null || GameManager.Instance?.ballBody is not { } body || !Alive(body) || LevelGenerator.instance is not { } level) return;
        float length = level.levelLength;
        float x = Mathf.Clamp(body.transform.position.x, 0, Math.Max(0, length));
        // The bar lays its fill out again on every write of its length, so the length, which stands all level, is
        // written only when it changed.
        if (!slider.maxValue.Equals(length)) slider.maxValue = length;
        // A bar that has reached the ball's metres stops easing until the ball reaches the next one.
        float shown = slider.value, target = (int)x;
        if (shown != target) slider.value = Mathf.Lerp(shown, target, Time.deltaTime * 9);
        // A text is made again only when its whole metres change (or something else wrote it).
        if (finishLengthText != null) finishLengthText.text = Metres(finishLengthText.text, (int)length, ref finishShown);
        if (currentLengthText != null) currentLengthText.text = Metres(currentLengthText.text, (int)x, ref currentShown);
    }

    [NonSerialized] (int metres, string? text) finishShown, currentShown;

    static string Metres(string current, int metres, ref (int metres, string? text) shown)
    {
        if (shown.metres == metres && ReferenceEquals(shown.text, current)) return current;
        shown = (metres, string.Create(CultureInfo.InvariantCulture, $"{metres}m"));
        return shown.text!;
    }
}
