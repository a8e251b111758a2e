// A controller is game logic whose persistent state lives in the entity store. It is one of the store's
// systems, but the store never updates it by itself: it is switched off on creation and only the game root
// runs it, in the root's update order, every `updateEvery` root frames, with its own time since its last run.
using Engine.Entities;
using KestruneTools.ECSGame.Player.Money;

namespace KestruneTools.ECSGame;

public abstract class Controller : SystemBase
{
    /// <summary>Game time since this controller's previous update (0 on its first).</summary>
    public float deltaTime;

    /// <summary>Game time of this controller's previous update; -1 when it never updated.</summary>
    public float time = -1;

    public static GameRoot root => GameRoot.instance ?? throw new InvalidOperationException("there is no game root yet");

    public static T Get<T>() where T : Controller => root.Get<T>();

    /// <summary>The player's money amount.</summary>
    public double money => root.Get<PlayerMoneyController>().amount;

    public EntityManager manager => World.Active.EntityManager;

    protected override void OnCreate()
    {
        base.OnCreate();
        Enabled = false;
    }

    protected override void OnUpdate() { }

    /// <summary>Creates this controller's entities and components for a new game.</summary>
    public virtual void InitDefault() { }

    /// <summary>
    /// Checks this controller's part of a world just loaded from the save, before anything runs on it. What has
    /// one sound value is repaired, with a log line (a missing entity is made as a first launch makes it, a count
    /// is brought into its range), and the answer is null; what has none is answered as the reason the game
    /// cannot run the save, which is then kept aside while the game starts from its defaults.
    /// </summary>
    public virtual string? CheckLoaded() => null;

    /// <summary>The world is ready, after defaults or a load.</summary>
    public virtual void OnInited() { }

    /// <summary>Root frames between two updates.</summary>
    public virtual int updateEvery => 1;

    public virtual void OnPhysicsStep(float fixedDeltaTime) { }

    /// <summary>Called by the root only.</summary>
    public void Update()
    {
        float now = root.time;
        deltaTime = time < 0 ? 0 : Math.Max(0, now - time);
        time = now;
        OnUpdate();
    }
}
