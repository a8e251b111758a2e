// Every third level a bonus level is offered for a rewarded video. The window is left once per showing.
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraBonusLevelWindow : Window
{
    public Button? PlayButton;
    public Button? noThanks;

    [NonSerialized] bool left;

    PivraLocationsController locations => Controller.Get<PivraLocationsController>();

    protected override void OnCreated()
    {
        PlayButton?.onClick.AddListener(OnAdClicked);
        noThanks?.onClick.AddListener(NoThanks);
    }

    protected override void OnActivated() => left = false;

    public void Show() => shown = true;

    public void OnAdClicked()
    {
        if (left) return;
        RewardedVideo.TryShow(Placements.Bonus_Level, OnAdWatched);
    }

    public void OnAdWatched()
    {
        if (left) return;
        left = true;
        locations.ChangeToBonusLocation();
        OnClosePressed();
        MainMenuWindow.Show();
    }

    public void NoThanks()
    {
        if (left) return;
        left = true;
        OnClosePressed();
        locations.ChangeLocation();
        MainMenuWindow.Show();
    }
}
