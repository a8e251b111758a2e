// A button that upgrades the best choice: the game's custom upgrade when it offers one, otherwise, over every
// upgradable controller of the root, the available entity with the highest price. Only a price strictly above
// the best so far (starting from 0) wins, so a free step is never chosen and the first of equal prices wins.
// The choice is recomputed at most once per `updateInterval` real seconds.
using Engine;
using Engine.Entities;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.ECSGame.Upgradable;

public abstract class UpgradeBestAvailableButton : Component
{
    public Button? activateBtn;
    public SceneObject? availableParent;
    public SceneObject? unavailableParent;
    public TweenShake? tweenShake;
    public float updateInterval = 1;
    public float lastShownTime = -1;

    UpgradableController? bestController;
    Entity bestEntity;
    bool custom;

    protected override void OnCreated() => activateBtn?.onClick.AddListener(OnActivateClicked);

    protected override void OnFrame()
    {
        float now = Time.unscaledTime;
        if (now - lastShownTime <= updateInterval) return;
        lastShownTime = now;
        bool available = FindBest();
        availableParent?.SetActive(available);
        unavailableParent?.SetActive(!available);
        tweenShake?.SetEnabled(available);
    }

    public virtual void OnActivateClicked()
    {
        if (!FindBest()) return;
        if (custom) OnCustomUpgradePressed();
        else OnUpgradePressed(bestController!, bestEntity);
    }

    public abstract IEnumerable<Entity> GetAvailableEntities(UpgradableController controller);

    public abstract void OnUpgradePressed(UpgradableController controller, Entity entity);

    public virtual bool CustomUpgradeAvailable => false;

    public virtual void OnCustomUpgradePressed() { }

    // Whether there is something to upgrade; the choice is kept in the fields.
    bool FindBest()
    {
        custom = CustomUpgradeAvailable;
        bestController = null;
        bestEntity = Entity.Null;
        if (custom) return true;
        double bestPrice = 0;
        foreach (Controller c in Controller.root.controllers)
        {
            if (c is not UpgradableController upgradable) continue;
            foreach (Entity e in GetAvailableEntities(upgradable))
            {
                if (!upgradable.GetAvailable(e)) continue;
                double price = upgradable.GetPrice(e);
                if (price <= bestPrice) continue;
                bestPrice = price;
                bestController = upgradable;
                bestEntity = e;
            }
        }
        return bestController != null;
    }
}
