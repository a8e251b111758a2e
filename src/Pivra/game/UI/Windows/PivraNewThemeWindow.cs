// A new colour theme was reached: its preview, and a button that applies it and then pays the level's money.
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraNewThemeWindow : Window
{
    public Image? image;
    public Button? coolButton;

    [NonSerialized] bool left;

    public ThemeProgressController Controller => KestruneTools.ECSGame.Controller.Get<ThemeProgressController>();

    protected override void OnCreated() => coolButton?.onClick.AddListener(OnCoolClick);

    protected override void OnActivated() => left = false;

    public void Show()
    {
        int level = Controller.Data.Level;
        if (image != null && ColorSchemeManager.instance is { } themes) image.sprite = themes.GetThemeInfo(level).preview;
        Show<PivraNewThemeWindow>();
    }

    public void OnCoolClick()
    {
        if (left) return;
        left = true;
        ColorSchemeManager.instance?.SetThemeByOrder(Controller.Data.Level);
        OnClosePressed();
        Windows.Get<PivraWinLevelWindow>(null, false)?.ShowNextWindow(1).Forget();
    }
}
