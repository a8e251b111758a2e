// Stands in for the main menu and the level windows until they exist: one button at the bottom of the screen
// that shows while no level is being played. In the menu it plays the level; after a win it moves on to the
// next level and plays it; after a loss it plays the level again from its start.
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;

namespace Pivra.Content.Game;

public class PlayButton : Component
{
    public Button? button;
    public Text? label;

    [NonSerialized] Level.State shownFor = (Level.State)(-1);

    /// <summary>A screen canvas with the button, its background and its label.</summary>
    public static PlayButton Build()
    {
        var canvasObject = SceneObject.Create<RectTransform>("MenuCanvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var rect = (RectTransform)SceneObject.Create<RectTransform>("PlayButton").transform;
        rect.SetParent(canvasObject.transform, false);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0);
        rect.pivot = new Vector2(0.5f, 0);
        rect.sizeDelta = new Vector2(520, 190);
        rect.anchoredPosition = new Vector2(0, 260);
        Image back = rect.sceneObject.AddComponent<Image>();
        back.sprite = Resources.Load<Engine.Rendering.Sprite>("Pixel");
        back.color = new Color(0.15f, 0.7f, 0.35f, 1);
        Button b = rect.sceneObject.AddComponent<Button>();
        b.targetGraphic = back;

        var textRect = (RectTransform)SceneObject.Create<RectTransform>("Label").transform;
        textRect.SetParent(rect, false);
        textRect.anchorMin = Vector2.zero;
        textRect.anchorMax = Vector2.one;
        textRect.sizeDelta = Vector2.zero;
        Text text = textRect.sceneObject.AddComponent<Text>();
        text.fontSize = 90;
        text.fontStyle = FontStyle.Bold;
        text.alignment = Engine.Rendering.TextAlignment.MiddleCenter;
        text.color = Color.white;

        PlayButton play = canvasObject.AddComponent<PlayButton>();
        play.button = b;
        play.label = text;
        b.onClick.AddListener(play.Press);
        return play;
    }

    static PivraLocationsController? Levels => GameRoot.instance != null ? Controller.Get<PivraLocationsController>() : null;

    protected override void OnFrame()
    {
        if (button == null || Levels is not { } levels) return;
        Level.State state = levels.state;
        if (state == shownFor) return;
        shownFor = state;
        button.sceneObject.SetActive(state != Level.State.playing);
        if (label != null)
            label.text = state switch { Level.State.win => "Next", Level.State.lose => "Retry", _ => "Play" };
    }

    public void Press()
    {
        if (Levels is not { } levels) return;
        switch (levels.state)
        {
            case Level.State.win:
                levels.ChangeLocation();
                break;
            case Level.State.lose:
                levels.RestartLocation();
                break;
        }
        levels.Play();
    }
}
