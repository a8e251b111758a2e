/*
 * Builds the scene that the level window tests run on and gives them handles to its parts. The
 * constructor goes from configs and soak effect through the windows to the levels view, and
 * creates the root last, so its controllers start with the scene objects in place. Tests steer the
 * outcome through the plain fields of TestLevels, which its overrides return. EndLevel uses them
 * to carry one level through to its window, while pulses and starsShown read back what the player
 * would feel and see.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.Tests.ECSGame;
using KestruneTools.Tests.Windows;
using KestruneTools.UI;

namespace KestruneTools.Tests.LevelLoop;

/// <summary>
/// The level windows under a registry, a levels view of three levels, and a root with levels, money and both
/// skin collections. Pulses are recorded as on a phone with a plain vibrator.
/// </summary>
public sealed class LevelWindowsFixture
{
    public sealed class TestLevels : WinnableLocationsController
    {
        /// <summary>
        /// Returned by CheckWinLose on each call for as long as it is set, so a result left in
        /// place would also end the next level played.
        /// </summary>
        public (bool win, bool lose) result;
        /// <summary>
        /// Three matches the number of star views built below; a test lowers it to leave some stars
        /// unearned.
        /// </summary>
        public int stars = 3;
        public int winMoney = 10;
        public override int winStarsCount => stars;
        public override int levelWinMoney => winMoney;
        public override (bool win, bool lose) CheckWinLose() => result;
        protected override bool canChangePrivate => true;
    }

    public sealed class TestLevel : LevelView { }

    public sealed class TestLevelsView : LevelsView<TestLevel> { }

    public readonly TestRoot root;
    public readonly TestLevels levels;
    public readonly SkinsFixture.TestMoney money;
    public readonly SkinsFixture.TestProgressSkins progressSkins;
    public readonly WinLevelWindow win;
    public readonly LoseLevelWindow lose;
    public readonly RewardProgressWindow reward;
    public readonly UnlockProgressSkinWindow unlock;
    public readonly MainMenuWindow menu;
    /// <summary>
    /// next sits in the win window and rewardNext in the reward window, though both scene objects
    /// are called "next".
    /// </summary>
    public readonly Button next, restart, rewardNext, unlockFree, play;
    public readonly StarView[] stars = new StarView[3];
    public readonly Text winCaption, rewardPercent, rewardMoney;

    /// <summary>
    /// progressOwned holds one entry per progress skin, true for a skin unlocked from the start.
    /// Null gives three skins with only the first unlocked; [true, true] gives two with none left
    /// to unlock.
    /// </summary>
    public LevelWindowsFixture(bool[]? progressOwned = null)
    {
        Application.platform = RuntimePlatform.Android;
        var configs = new SceneObject("skin configs");
        configs.AddComponent<MoneySkinsViewConfig>().items.Add(new MoneySkinViewConfig { startUnlocked = true });
        ProgressSkinsViewConfig progressConfig = configs.AddComponent<ProgressSkinsViewConfig>();
        foreach (bool owned in progressOwned ?? [true, false, false]) progressConfig.items.Add(new ProgressSkinViewConfig { startUnlocked = owned });

        MoneySoakEffect effect = new SceneObject("soak effect").AddComponent<MoneySoakEffect>();
        // This effect has no particle system whose burst could be counted, so it would report zero
        // coins. The count and the launch interval are therefore set by hand, after the component
        // has been added.
        effect.particlesCount = 4;
        // The last coin needs time to fly, so the flight is taken off before the rest is shared
        // out: (2 - 0.3) / 4 = 0.425 s between launches.
        effect.timeBetweenParticlesLaunch = (effect.countingDuration - effect.particleFlyDuration) / 4;

        Canvas canvas = UIBuild.Canvas();
        RectTransform holder = UIBuild.Element("Windows", canvas.transform);
        // The windows are built inactive, so a window that a test finds shown was opened by the
        // code under test.
        win = UIBuild.Add<WinLevelWindow>("win", holder, active: false);
        win.buttonsParent = UIBuild.Element("buttons", win.transform).sceneObject;
        next = UIBuild.Add<Button>("next", win.buttonsParent.transform);
        win.nextLevelButton = next;
        winCaption = UIBuild.Add<Text>("caption", win.transform);
        win.shownTextLabel = winCaption;
        win.rewardView = UIBuild.Add<GainedRewardView>("reward", win.transform);
        rewardMoney = UIBuild.Add<Text>("money", win.rewardView.transform);
        win.rewardView.rewardText = rewardMoney;
        RectTransform starsParent = UIBuild.Element("stars", win.transform);
        win.starsParent = starsParent;
        // Each star view stays in place, and its "earned" child is the object that is switched on;
        // starsShown reads that child.
        for (int i = 0; i < 3; i++)
        {
            stars[i] = UIBuild.Add<StarView>("star " + i, starsParent);
            stars[i].starParent = UIBuild.Element("earned", stars[i].transform).sceneObject;
        }

        lose = UIBuild.Add<LoseLevelWindow>("lose", holder, active: false);
        restart = UIBuild.Add<Button>("restart", lose.transform);
        lose.restartLevelButton = restart;

        reward = UIBuild.Add<RewardProgressWindow>("reward progress", holder, active: false);
        rewardNext = UIBuild.Add<Button>("next", reward.transform);
        reward.nextLevelButton = rewardNext;
        reward.skinIcoFilled = UIBuild.Add<Image>("filled", reward.transform);
        rewardPercent = UIBuild.Add<Text>("percent", reward.transform);
        reward.progressText = rewardPercent;

        unlock = UIBuild.Add<UnlockProgressSkinWindow>("unlock", holder, active: false);
        unlockFree = UIBuild.Add<Button>("take it", unlock.transform);
        unlock.unlockFreeButton = unlockFree;

        menu = UIBuild.Add<MainMenuWindow>("menu", holder, active: false);
        play = UIBuild.Add<Button>("play", menu.transform);
        menu._buttonPlay = play;
        // Added only after all five windows hang under the holder, so they are there to be found
        // from the moment this component exists.
        holder.sceneObject.AddComponent<KestruneTools.UI.Windows>();

        var levelsNode = new SceneObject("levels");
        // The node stays inactive until its list is filled, so the view does not become active
        // with missing locations.
        levelsNode.SetActive(false);
        TestLevelsView view = levelsNode.AddComponent<TestLevelsView>();
        for (int i = 0; i < 3; i++)
        {
            var level = new SceneObject("level " + i);
            // The levels are not children of the node above, so activating that node leaves them
            // inactive; each has to be switched on by itself.
            level.SetActive(false);
            view.locations.Add(level.AddComponent<TestLevel>());
        }
        levelsNode.SetActive(true);

        // Comes after the soak effect, the windows and the levels view, which the controllers work
        // with. The controllers are created by the root, so they are fetched from it afterwards
        // instead of being constructed here.
        root = TestRoot.Create((typeof(TestLevels), 9), (typeof(SkinsFixture.TestMoney), 10),
            (typeof(SkinsFixture.TestMoneySkins), 11), (typeof(SkinsFixture.TestProgressSkins), 12));
        levels = root.Get<TestLevels>();
        money = root.Get<SkinsFixture.TestMoney>();
        progressSkins = root.Get<SkinsFixture.TestProgressSkins>();
    }

    /// <summary>
    /// Static because it reads the platform service and not this fixture. The cast throws if
    /// another haptics implementation is installed.
    /// </summary>
    public static ScriptedHaptics device => (ScriptedHaptics)PlatformServices.haptics;

    /// <summary>
    /// Builds a new list on each read, in the order of recording, with everything since the device
    /// was last cleared.
    /// </summary>
    public List<string> pulses => device.pulses.Select(p => p.ToString()).ToList();

    /// <summary>Plays the current level and ends it with the given result, then waits out the window's delay.</summary>
    public void EndLevel(FrameworkHarness h, bool won)
    {
        levels.Play();
        // Exactly one of the two flags is set: a win gives (true, false), a loss (false, true).
        levels.result = won ? (true, false) : (false, true);
        h.Frames(3);
        // Withdrawn once the controller has had three frames to see it; otherwise the next Play
        // would meet the same result and end at once.
        levels.result = (false, false);
        // 40 frames are about 0.67 s, which covers the half second that the window waits.
        h.Frames(40);
    }

    /// <summary>
    /// Reads each object's own flag, so the answer does not depend on whether the window around the
    /// stars is still shown.
    /// </summary>
    public bool[] starsShown => stars.Select(s => s.starParent!.activeSelf).ToArray();
}
