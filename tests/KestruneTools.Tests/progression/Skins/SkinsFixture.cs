/*
 * Builds the small world that the skin tests share: configs on a scene object, then a root holding
 * the money and the two skin controllers. The constructor fills the configs before it creates the
 * root, because the controllers are handed no config directly and need their skins to exist by
 * then. Prices and level shares come from the overrides here, so expected numbers can be worked
 * out by hand.
 */
using Engine;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.Tests.ECSGame;

namespace KestruneTools.Tests.LevelLoop;

/// <summary>A root with the player's money and one collection of each kind, configured by start-owned flags.</summary>
public sealed class SkinsFixture
{
    public sealed class TestMoney : PlayerMoneyController { }

    public sealed class TestMoneySkins : MoneySkinController
    {
        /// <summary>
        /// The price rises with the number owned: 0 for none, 100 for one, 200 for two.
        /// </summary>
        public override int GetSkinPrice(int unlockedSkinsCount) => 100 * unlockedSkinsCount;
    }

    public sealed class TestProgressSkins : ProgressSkinController
    {
        /// <summary>
        /// Read again on every call, so a test may change it midway; at 25, four levels fill one
        /// skin.
        /// </summary>
        public int perLevel = 25;
        public override int GetPercentsPerLevel() => perLevel;
    }

    public readonly TestRoot root;
    public readonly TestMoney money;
    public readonly TestMoneySkins moneySkins;
    public readonly TestProgressSkins progressSkins;
    public readonly MoneySkinsViewConfig moneyConfig;
    public readonly ProgressSkinsViewConfig progressConfig;

    public SkinsFixture(bool[] moneyOwned, bool[] progressOwned)
    {
        var configs = new SceneObject("skin configs");
        moneyConfig = configs.AddComponent<MoneySkinsViewConfig>();
        foreach (bool owned in moneyOwned) moneyConfig.items.Add(new MoneySkinViewConfig { startUnlocked = owned });
        progressConfig = configs.AddComponent<ProgressSkinsViewConfig>();
        foreach (bool owned in progressOwned) progressConfig.items.Add(new ProgressSkinViewConfig { startUnlocked = owned });
        root = TestRoot.Create((typeof(TestMoney), 10), (typeof(TestMoneySkins), 11), (typeof(TestProgressSkins), 12));
        money = root.Get<TestMoney>();
        moneySkins = root.Get<TestMoneySkins>();
        progressSkins = root.Get<TestProgressSkins>();
    }

    public void SetMoney(double amount) => money.SetStartMoney(amount);

    /// <summary>
    /// Takes a snapshot indexed by skin, where true means locked. That is the reverse of the
    /// constructor's flags: owned [false, true] reads back as [true, false] at the start.
    /// </summary>
    public static bool[] Locks(SkinsController c)
    {
        var locks = new bool[c.skinsCount];
        for (int i = 0; i < locks.Length; i++) locks[i] = c.IsLocked(i);
        return locks;
    }
}
