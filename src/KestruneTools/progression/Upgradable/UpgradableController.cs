using Engine.Entities;

namespace KestruneTools.ECSGame.Upgradable;

/// <summary>Something the player improves for money. A negative price means the step is free.</summary>
public abstract class UpgradableController : Controller
{
    public virtual double GetPrice(Entity entity) => -1;

    public abstract bool GetAvailable(Entity entity);

    public bool HasPrice(double price) => price >= 0;

    public bool HasPrice(Entity entity) => GetPrice(entity) >= 0;
}
