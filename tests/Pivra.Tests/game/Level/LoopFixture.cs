using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using Pivra.Content.Game;
using Pivra.UI;
using Windows = KestruneTools.UI.Windows;

// The type lives in Pivra.Tests.LevelLoop; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.LevelLoop;

/// <summary>The game's real scene with its windows, and the moves of a player: win, lose, press.</summary>
public sealed class LoopFixture
{
    public readonly GameHarness h;
    public readonly GameScene.Built built;

    public LoopFixture(GameHarness h, int levelIndex = 0, bool withTutorial = false)
    {
        this.h = h;
        built = h.BuildScene(levelIndex, withTutorial);
        h.Frames(2);
    }

    public PivraLocationsController levels => built.root.levels!;

    public PivraProgressSkinController lineSkins => built.root.progressSkin!;

    public PivraMoneySkinController ballSkins => built.root.moneySkin!;

    public static T Window<T>() where T : KestruneTools.UI.Window => Windows.Get<T>(null, false)!;

    public PivraWinLevelWindow win => Window<PivraWinLevelWindow>();
    public PivraLoseLevelWindow lose => Window<PivraLoseLevelWindow>();
    public PivraRewardProgressWindow reward => Window<PivraRewardProgressWindow>();
    public PivraUnlockProgressSkinWindow unlock => Window<PivraUnlockProgressSkinWindow>();
    public PivraBonusLevelWindow bonus => Window<PivraBonusLevelWindow>();
    public PivraMainMenuWindow menu => Window<PivraMainMenuWindow>();
    public PivraSkinsWindow shop => Window<PivraSkinsWindow>();

    public double money => PlayerMoneyController.GetData().amount;

    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.sceneObject.activeInHierarchy, button.name + " is not on screen");
        button.onClick.Invoke();
    }

    /// <summary>Play from the menu and end the level, then wait until its window has shown.</summary>
    public void EndLevel(bool won)
    {
        Press(menu._buttonPlay);
        h.Frame();
        if (won) GameManager.Instance!.WinGame();
        else GameManager.Instance!.LoseGame();
        h.Frames(45);
    }

    /// <summary>Seconds of frames.</summary>
    public void Seconds(float seconds) => h.Frames((int)(seconds * 60));
}
