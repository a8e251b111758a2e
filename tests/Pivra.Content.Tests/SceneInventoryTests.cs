/*
 * Starts the main scene in each build mode, lets it run for a second and compares the component
 * types found with a fixed table. The engine run and its log come from ContentRun, which also
 * resets the statics when the test ends. The check goes one way: a listed type that is absent
 * fails, while a type in the scene that is not listed passes unnoticed. An error in the log fails
 * the test too, even when every type is there.
 */
using Engine;
using Engine.Platform;
using KestruneTools.EditorTools.BuildModes;

namespace Pivra.Content.Tests;

/// <summary>
/// The game's scene as each host starts it holds every piece the game expects to find there: a piece the
/// content leaves out fails here by name. The table lists one type a row; templates parked in the scene count,
/// since the game copies its bodies, obstacles and scenery from them.
/// </summary>
[Collection("Engine")]
public sealed class SceneInventoryTests
{
    /// <summary>
    /// Add a row when the game starts to depend on a new component in its scene, and remove it when
    /// the type goes. A row asks only for at least one object of the type; how many there are,
    /// where they lie and whether they are active is not looked at. List the concrete class that is
    /// really attached, because the comparison does not follow inheritance: a row with a base class
    /// fails if the scene holds only its subclasses.
    /// </summary>
    static readonly Type[] expected =
    [
        typeof(CustomFingerAnimation),
        typeof(CustomSliderFinger),
        typeof(TimeManager),
        typeof(KestruneTools.ECSGame.GainedRewardView),
        typeof(KestruneTools.ECSGame.LevelBasedView),
        typeof(KestruneTools.ECSGame.LocationsViewController),
        typeof(KestruneTools.ECSGame.MoneySkinsViewConfig),
        typeof(KestruneTools.ECSGame.Player.Money.MoneySoakEffect),
        typeof(KestruneTools.ECSGame.StarView),
        typeof(KestruneTools.OpenSettings),
        typeof(KestruneTools.PushNotifications.PushNotificationsManager),
        typeof(KestruneTools.TouchesManager),
        typeof(KestruneTools.UI.SafeRect),
        typeof(KestruneTools.UI.TweenScale),
        typeof(Pivra.AccelerationBoosterView),
        typeof(Pivra.Background),
        typeof(Pivra.BackgroundPositioner),
        typeof(Pivra.BackgroundSwitcher),
        typeof(Pivra.Ball),
        typeof(Pivra.BallAnimation),
        typeof(Pivra.BallConfig),
        typeof(Pivra.BallSkin),
        typeof(Pivra.Bicycle),
        typeof(Pivra.BicycleAnimated),
        typeof(Pivra.Bird),
        typeof(Pivra.BirdCage),
        typeof(Pivra.BirdFixSpawner),
        typeof(Pivra.BirdManager),
        typeof(Pivra.BonusCoin),
        typeof(Pivra.BonusGenerator),
        typeof(Pivra.BonusMoney),
        typeof(Pivra.BonusMoneySpawner),
        typeof(Pivra.BoostersView),
        typeof(Pivra.ByStateDisabler),
        typeof(Pivra.ByStateDisabler2),
        typeof(Pivra.CameraFollow),
        typeof(Pivra.ColorScheme),
        typeof(Pivra.ColorSchemeManager),
        typeof(Pivra.DrawingFrame),
        typeof(Pivra.DrawingFrameEnabler),
        typeof(Pivra.FingerTrail),
        typeof(Pivra.FinishLine),
        typeof(Pivra.Floor),
        typeof(Pivra.GameConfig),
        typeof(Pivra.GameManager),
        typeof(Pivra.HCMoneyConfig),
        typeof(Pivra.LevelCanvas),
        typeof(Pivra.LevelConfig),
        typeof(Pivra.LevelGenerator),
        typeof(Pivra.LevelObjectsGenerator),
        typeof(Pivra.LightBulb),
        typeof(Pivra.LightBulb2),
        typeof(Pivra.LineConfig),
        typeof(Pivra.LinePainter),
        typeof(Pivra.LinePainterRoadPainting),
        typeof(Pivra.LinePainterTextile),
        typeof(Pivra.LineSkin),
        typeof(Pivra.LineSpawner),
        typeof(Pivra.MagnetismBoosterView),
        typeof(Pivra.Obstacle),
        typeof(Pivra.ObstaclePainter),
        typeof(Pivra.ObstacleWarning),
        typeof(Pivra.ParallaxLayer),
        typeof(Pivra.ParallaxParentLayer),
        typeof(Pivra.ParallaxPositioner),
        typeof(Pivra.ParallaxTexture),
        typeof(Pivra.ParallaxTextureFull),
        typeof(Pivra.PivraLevelView),
        typeof(Pivra.PivraLevelsView),
        typeof(Pivra.PivraMoneySkinConfig),
        typeof(Pivra.PivraMoneySkinItemView),
        typeof(Pivra.PivraMoneySkinsTabView),
        typeof(Pivra.PivraNotifications),
        typeof(Pivra.PivraProgressSkinConfig),
        typeof(Pivra.PivraProgressSkinItemView),
        typeof(Pivra.PivraProgressSkinsTabView),
        typeof(Pivra.PivraProgressSkinsViewConfig),
        typeof(Pivra.PivraRoot),
        typeof(Pivra.PivraSettingsWindow),
        typeof(Pivra.PlayerAnimatedBody),
        typeof(Pivra.SantaLinePainter),
        typeof(Pivra.SantaLinePainter2),
        typeof(Pivra.SantaTheme),
        typeof(Pivra.SantaThemeConfig),
        typeof(Pivra.ScalingObject),
        typeof(Pivra.SkinManager),
        typeof(Pivra.SkinTabsView),
        typeof(Pivra.SkinsTabButton),
        typeof(Pivra.SnowBall),
        typeof(Pivra.StarGenerator),
        typeof(Pivra.TemplatePool),
        typeof(Pivra.ThemeProgressView),
        typeof(Pivra.Tutorial.LevelTutorial),
        typeof(Pivra.Tutorial.Tutorial1Step1),
        typeof(Pivra.Tutorial.Tutorial2Step1),
        typeof(Pivra.Tutorial.TutorialElement),
        typeof(Pivra.Tutorial.TutorialStep1),
        typeof(Pivra.Tutorial.TutorialStep2),
        typeof(Pivra.Tutorial.TutorialStep3),
        typeof(Pivra.Tutorial.TutorialStep4),
        typeof(Pivra.Tutorial.TutorialStep5),
        typeof(Pivra.Tutorial.TutorialStepManager),
        typeof(Pivra.TweenJiggle),
        typeof(Pivra.UI.CustomSlider),
        typeof(Pivra.UI.CustomSliderKnob),
        typeof(Pivra.UI.DashLine),
        typeof(Pivra.UI.DrawBounds),
        typeof(Pivra.UI.LevelProgressSlider),
        typeof(Pivra.UI.NoThanksButtonParent),
        typeof(Pivra.UI.PivraBonusLevelWindow),
        typeof(Pivra.UI.PivraLevelCaption),
        typeof(Pivra.UI.PivraLoseLevelWindow),
        typeof(Pivra.UI.PivraMainMenuWindow),
        typeof(Pivra.UI.PivraNewThemeWindow),
        typeof(Pivra.UI.PivraRewardProgressWindow),
        typeof(Pivra.UI.PivraSkinsWindow),
        typeof(Pivra.UI.PivraUnlockProgressSkinWindow),
        typeof(Pivra.UI.PivraWinLevelWindow),
        typeof(Pivra.UI.PivraWindows),
        typeof(Pivra.UI.SkinPreview),
        typeof(Pivra.UICamera),
        typeof(Pivra.VandrelManager),
        typeof(KestruneTools.DebugTools.DebugPanel),
        typeof(KestruneTools.DebugTools.PasswordView),
        typeof(KestruneTools.DebugTools.LanscapeDebugPanelView),
        typeof(Pivra.UI.HKMoneyView),
        typeof(Pivra.UI.MoneyViewNoInstance),
        typeof(Pivra.BallInAirInfoPanel),
        typeof(KestruneTools.UI.FadeText),
        typeof(KestruneTools.HapticSettingsView),
        typeof(KestruneTools.Audio.HighFPSSettingsView),
        typeof(KestruneTools.BuildInfoView),
        typeof(KestruneTools.TouchesView),
        typeof(KestruneTools.TouchView),
        typeof(KestruneTools.UI.OrientationFromRect),
        typeof(KestruneTools.UI.ScaleDownToFitInParent),
        typeof(KestruneTools.UI.ButtonScale),
        typeof(KestruneTools.UI.QRVButton),
    ];

    /// <summary>
    /// All modes share one table, so the debug panel and its password view have to be in the
    /// Release scene as well. A piece that belongs to one mode only cannot be listed here, since
    /// the other two cases would fail.
    /// </summary>
    [Theory]
    [InlineData(BuildModeType.Develop)]
    [InlineData(BuildModeType.Test)]
    [InlineData(BuildModeType.Release)]
    public void The_main_scene_holds_every_piece_of_the_table(BuildModeType mode)
    {
        // Created before the start so that lines logged while the scene is being built are in
        // run.log.
        using var run = new ContentRun();
        // The scene is named explicitly, unlike in tests that leave the host's default, so this
        // case does not depend on which scene a host opens first.
        GameContent.Start(new HostStart { scene = GameContent.MainScene, buildMode = mode, screenWidth = 1080, screenHeight = 1920 });
        // A second of play: the windows the first screen does not show are built in the frames after it.
        EngineLoop.RunFrames(60, 1f / 60);

        // Inactive objects are included, which is what lets closed windows and parked templates
        // count. The set holds the exact runtime type of each component and drops repeats, so a
        // type used by hundreds of objects is one entry and each lookup is quick.
        var present = EngineObject.FindObjectsOfType<Component>(true).Select(c => c.GetType()).ToHashSet();
        // Collects all gaps before failing, so one run shows the full list. Only the short name is
        // kept: for Pivra.UI.DashLine the message says DashLine, without its namespace.
        string[] missing = expected.Where(t => !present.Contains(t)).Select(t => t.Name).ToArray();
        // The mode is part of the message because the same gap may show up in one mode and not in
        // another.
        Assert.True(missing.Length == 0, $"the {mode} scene lacks: {string.Join(", ", missing)}");
        // Checked after the table, so a missing piece is reported by name first, rather than
        // through an error it may have caused. Warnings are allowed.
        Assert.DoesNotContain(run.log, e => e.level == LogLevel.Error);
    }
}
