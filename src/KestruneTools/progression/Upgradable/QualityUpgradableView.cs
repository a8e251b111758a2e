// The upgrade panel of one upgradable, refreshed every frame: level, quality and total quality texts, the
// progress through the current level, the max-level and money parents, and the price. Every element is
// optional and touched only when assigned; without a price the price label keeps its text.
using System.Globalization;
using Engine;
using Engine.Entities;
using Engine.UI;

namespace KestruneTools.ECSGame.Upgradable;

public abstract class QualityUpgradableView : Component
{
    public Slider? levelProgressSlider;
    public Text? level;
    public bool levelShownWithMax;
    public Text? quality;
    public Text? totalQuality;
    public SceneObject? maxLevelParent;
    public SceneObject? notMaxLevelParent;
    public SceneObject? noMoneyParent;
    public SceneObject? enoughMoneyParent;
    public SceneObject? availableParent;
    public Button? upgradeButton;
    public Text? price;
    public bool dollarSign = true;

    /// <summary>
    /// Read again on each refresh, so a subclass may switch entities between frames. It must carry
    /// QualityUpgradable, because UpdateView reads that data before any availability test.
    /// </summary>
    public abstract Entity entity { get; }

    public abstract QualityUpgradableController controller { get; }

    public bool available => controller.GetAvailable(entity);

    public GameRoot root => Controller.root;

    protected override void OnCreated() => upgradeButton?.onClick.AddListener(OnUpgradePressed);

    protected override void OnFrame() => UpdateView();

    public virtual void UpdateView()
    {
        Entity e = entity;
        QualityUpgradableController c = controller;
        QualityUpgradable data = c.GetData(e);
        int maxLevel = c.GetMaxLevel(e);
        int qualityPerLevel = c.GetQualityPerLevel(e);
        double shownPrice = c.GetPrice(e);
        // Passing the values already read keeps the button in step with the texts drawn in the
        // same frame.
        bool isAvailable = c.GetAvailable(e, data, maxLevel, qualityPerLevel, shownPrice);
        // Looks at money alone: at the maximum level or on a locked entity enoughMoneyParent can
        // be active while the button is disabled. A negative price means free, so it never counts
        // as lacking money.
        bool noMoney = shownPrice >= 0 && c.money < shownPrice;
        bool hasMax = maxLevel != -1;

        // The cast comes before the division, since integer division would drop the fraction:
        // quality 3 of 4 gives 0.75.
        if (levelProgressSlider != null) levelProgressSlider.value = (float)data.quality / qualityPerLevel;
        if (level != null)
            level.text = levelShownWithMax && hasMax ? Format("{0}/{1}", data.level, maxLevel) : Format("{0}", data.level);
        if (quality != null) quality.text = Format("{0}/{1}", data.quality, qualityPerLevel);
        if (totalQuality != null)
        {
            // Counts the steps of all finished levels too: level 2 with 5 steps per level and
            // quality 3 gives 13, and a maximum level of 4 adds "/20".
            string text = Format("{0}", data.level * qualityPerLevel + data.quality);
            if (hasMax) text += Format("/{0}", maxLevel * qualityPerLevel);
            totalQuality.text = text;
        }
        // Without a maximum level this stays false, so notMaxLevelParent remains active.
        bool atMax = hasMax && data.level >= maxLevel;
        maxLevelParent?.SetActive(atMax);
        notMaxLevelParent?.SetActive(!atMax);
        noMoneyParent?.SetActive(noMoney);
        enoughMoneyParent?.SetActive(!noMoney);
        availableParent?.SetActive(isAvailable);
        if (upgradeButton != null) upgradeButton.interactable = isAvailable;
        if (price != null && shownPrice >= 0) price.text = Utils.ToShownMoney(shownPrice, dollarSign);
    }

    public virtual void OnUpgradePressed() => Upgrade();

    /// <summary>
    /// The controller tests availability itself, so a press after the state has changed does
    /// nothing; the next frame's refresh shows the result.
    /// </summary>
    public void Upgrade() => controller.Upgrade(entity);

    static string Format(string format, int a) => string.Format(CultureInfo.InvariantCulture, format, a);

    static string Format(string format, int a, int b) => string.Format(CultureInfo.InvariantCulture, format, a, b);
}
