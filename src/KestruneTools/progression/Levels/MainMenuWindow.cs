// The main menu before each level. Showing it puts the level back in the menu state; play starts the level.
using Engine.UI;
using KestruneTools.ECSGame.Locations;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public class MainMenuWindow : KestruneTools.UI.Window
{
    public Button? _buttonPlay;
    public bool playOnButtonDown;
    public Button? _buttonCustomization;

    public static void Show()
    {
        Controller.root.Get<WinnableLocationsController>().GoToMenu();
        Show<MainMenuWindow>();
        LevelBasedView.SetLevelText(LocationsView.instance?.LocationName ?? "");
    }

    protected override void OnCreated()
    {
        if (_buttonPlay != null)
        {
            if (playOnButtonDown)
            {
                // Play starts on touch-down, not on release.
                EventTrigger trigger = _buttonPlay.GetComponent<EventTrigger>() ?? _buttonPlay.sceneObject.AddComponent<EventTrigger>();
                var entry = new EventTrigger.Entry { eventID = EventTriggerType.PointerDown };
                entry.callback.AddListener(_ => OnPlayPressed());
                trigger.triggers.Add(entry);
            }
            else _buttonPlay.onClick.AddListener(OnPlayPressed);
        }
        _buttonCustomization?.onClick.AddListener(SkinsWindow.Show);
    }

    /// <summary>Starts the level; a press on a menu that is no longer shown does nothing.</summary>
    public void OnPlayPressed()
    {
        if (!shown) return;
        shown = false;
        Controller.root.Get<WinnableLocationsController>().Play();
    }
}
