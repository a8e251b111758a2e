// Unlocking a locked entity for money: available when the entity is locked, the money covers a non-negative
// price and the subclass agrees; Unlock pays and removes the lock only when available.
using Engine.Entities;
using KestruneTools.ECSGame.Player.Money;

namespace KestruneTools.ECSGame.Upgradable;

public abstract class UnlockController : Controller
{
    public abstract bool GetAvailablePrivate(Entity entity);

    public virtual double GetPrice(Entity entity) => -1;

    public virtual void Pay(double price, Entity entity) =>
        (PlayerMoneyController.instance ?? throw new InvalidOperationException("paying needs the money controller"))
            .PayMoney(price, null);

    public virtual bool Unlock(Entity entity)
    {
        if (!GetAvailable(entity)) return false;
        double price = GetPrice(entity);
        if (HasPrice(price)) Pay(price, entity);
        ECSUtils.RemoveComponent<Locked>(entity);
        GameRoot.SaveProgressSoon();
        return true;
    }

    public bool GetAvailable(Entity entity)
    {
        double price = GetPrice(entity);
        if (HasPrice(price) && money < price) return false;
        return LockedEntityUtils.IsLocked(entity) && GetAvailablePrivate(entity);
    }

    public bool HasPrice(double price) => price >= 0;
}
