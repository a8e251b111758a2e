// The player's money. Rules a reader could get wrong:
// - AddMoney multiplies by the additional and the timed multipliers in force at that moment; soaked sums meet
//   them chunk by chunk, so the soak itself only uses them for its bonus flag;
// - the income per minute is a weighted sum of the regular incomes of the last `HistoryLength` seconds
//   (weight falling from `HistoryLength` for a fresh income to 1), recomputed every `IncomeUpdateInterval`;
// - after every load or reset the history is seeded as if the money owned had been earned evenly over the last
//   `HistoryLength` seconds, so the first income figure is not zero;
// - a soaked sum arrives in `particlesCount` whole chunks whose total is the rounded sum: chunk k brings
//   A(k) - A(k-1) with A(k) = round(k * total / count), halves to even;
// - paying never refuses; callers test the balance first.
using Engine.Entities;
using Engine.Platform;
using KestruneTools.ECSGame.Locations;

namespace KestruneTools.ECSGame.Player.Money;

[UpdateAfter(typeof(PlayerController))]
public abstract class PlayerMoneyController : Controller
{
    public struct RegularIncomeHistoryItem
    {
        public float time;
        public double amount;
    }

    public delegate void OnMoneySpent(double pay, double amountBefore, string? reason);

    public float historyLength = 30;
    public float incomeUpdateInterval = 10;
    public static readonly List<RegularIncomeHistoryItem> currSessionHistory = new();
    public static PlayerMoneyController? instance;
    public OnMoneySpent? onMoneySpent;

    // The bonus flag compares with the single-precision constant, as a double.
    const double BonusThreshold = 1.001f;

    readonly List<Entity> entities = new();
    // Adding money reads the multipliers while the soaking loop walks its own list.
    readonly List<Entity> multiplierEntities = new();
    EntityRefAction<PlayerMoney>? updateIncome;

    static PlayerMoneyController() => FrameworkStatics.AddReset(() =>
    {
        instance = null;
        currSessionHistory.Clear();
    });

    public virtual float HistoryLength => historyLength;

    public virtual float IncomeUpdateInterval => incomeUpdateInterval;

    public virtual double incomeAdditionalMultiplier => 1;

    public static PlayerMoney GetData() => ECSUtils.GetComponentData<PlayerMoney>(PlayerController.entity);

    public double amount => GetData().amount;

    public double income => GetData().income;

    public static MoneySoakEffect soakView =>
        MoneySoakEffect.instance ?? throw new InvalidOperationException("soaked money needs the scene's MoneySoakEffect");

    public bool shouldSoak => !manager.CreateEntityQuery(typeof(MoneySoaking)).IsEmpty;

    public double incomeMultiplier => incomeAdditionalMultiplier * GetDurableIncomeMultiplier();

    public double GetDurableIncomeMultiplier() => GetIncomeMultiplierDuration().multiplier;

    public override void InitDefault() => ECSUtils.AddComponent(PlayerController.entity, new PlayerMoney());

    // Money that is not a number has no value to go back to; the income and its countdown are figured again
    // within seconds, so they start again from 0.
    public override string? CheckLoaded()
    {
        int holders = ECSUtils.CountEntities<PlayerMoney>();
        if (holders > 1 || holders == 1 && !ECSUtils.HasComponent<PlayerMoney>(PlayerController.entity))
            return "the money is not on the one player entity";
        if (holders == 0)
        {
            Log.Warning("the save holds no money; the player gets it as on a first launch");
            InitDefault();
        }
        PlayerMoney money = GetData();
        if (!double.IsFinite(money.amount)) return $"the money amount is {money.amount}";
        if (!double.IsFinite(money.income) || !float.IsFinite(money.remainingToUpdate))
        {
            Log.Warning($"the saved income ({money.income}, next update in {money.remainingToUpdate}) is not a number; it is figured again");
            ECSUtils.ModifyComponent(PlayerController.entity, (ref PlayerMoney m) =>
            {
                m.income = 0;
                m.remainingToUpdate = 0;
            });
        }
        string? problem = null;
        ForEach((Entity _, ref MoneySoaking s) =>
        {
            if (!double.IsFinite(s.totalIncome)) problem ??= $"money on its way is {s.totalIncome}";
        });
        ForEach((Entity _, ref IncomeMultiplier m) =>
        {
            if (!double.IsFinite(m.multiplier)) problem ??= $"an income multiplier is {m.multiplier}";
        });
        return problem;
    }

    public override void OnInited()
    {
        instance = this;
        currSessionHistory.Clear();
        int n = Math.Max(1, Utils.RoundToInt(HistoryLength / IncomeUpdateInterval));
        double owned = amount;
        float now = GameTime.time;
        for (int i = 0; i < n; i++)
            currSessionHistory.Add(new RegularIncomeHistoryItem { time = now - (float)i / n * HistoryLength, amount = owned / n });
    }

    public void SetStartMoney(double amount) =>
        ECSUtils.ModifyComponent(PlayerController.entity, (ref PlayerMoney m) => m.amount = amount);

    public virtual void AddMoney(double income, bool regular)
    {
        double effective = incomeAdditionalMultiplier * GetIncomeMultiplierDuration().multiplier * income;
        ECSUtils.ModifyComponent(PlayerController.entity, (ref PlayerMoney m) => m.amount += effective);
        if (regular) currSessionHistory.Add(new RegularIncomeHistoryItem { time = GameTime.time, amount = effective });
        // A soak's chunks are saved with the soak itself, whose entity holds what is still to come.
        if (regular) GameRoot.SaveProgressSoon();
    }

    /// <summary>
    /// Takes the sum whatever the balance. Listeners hear of it before the amount changes and outside the
    /// change itself, so money they add or take meanwhile is kept.
    /// </summary>
    public virtual void PayMoney(double pay, string? reason)
    {
        Entity player = PlayerController.entity;
        onMoneySpent?.Invoke(pay, ECSUtils.GetComponentData<PlayerMoney>(player).amount, reason);
        ECSUtils.ModifyComponent(player, (ref PlayerMoney m) => m.amount -= pay);
        GameRoot.SaveProgressSoon();
    }

    /// <summary>Pays a sum in chunks that arrive with the coins of the soak effect.</summary>
    public void AddMoneySoaked(double income, double additionalMultiplier, CurrencyType currency)
    {
        double ratio = incomeAdditionalMultiplier * GetIncomeMultiplierDuration().multiplier * additionalMultiplier
            / root.Get<LocationsController>().GetMultiplier(root.Get<LocationsController>().currLocationInd);
        var soaking = new MoneySoaking
        {
            state = MoneySoaking.State.Explosion,
            currency = currency,
            totalIncome = income,
            bonus = ratio > BonusThreshold,
        };
        ECSUtils.CreateEntity(soaking, DurableProcess.Create(soakView.explosionDuration));
        GameRoot.SaveProgressSoon();
    }

    /// <summary>The product of the running timed multipliers and the shortest time they have left; finished ones are removed.</summary>
    public (double multiplier, float remaining) GetIncomeMultiplierDuration()
    {
        double multiplier = 1;
        float remaining = float.MaxValue;
        foreach (Entity e in ECSUtils.GetAllEntitiesWith<IncomeMultiplier>(multiplierEntities))
        {
            if (!ECSUtils.TryGetComponent(e, out DurableProcess p)) continue;
            if (p.finished)
            {
                ECSUtils.RemoveEntity(e);
                continue;
            }
            multiplier *= ECSUtils.GetComponentData<IncomeMultiplier>(e).multiplier;
            remaining = Math.Min(remaining, p.duration - p.elapsed);
        }
        return (multiplier, remaining);
    }

    /// <summary>Multiplies the money; a product too large to be a number leaves the money as it was.</summary>
    public void DebugMultiply(double m) =>
        ECSUtils.ModifyComponent(PlayerController.entity, (ref PlayerMoney d) =>
        {
            double next = d.amount > 0 ? d.amount * m : 1;
            if (double.IsFinite(next)) d.amount = next;
        });

    public void AddExpForMoney(double money) { }

    protected override void OnUpdate()
    {
        // The money lives on the one player entity: it is updated where it is stored, without taking a snapshot of
        // the store's money holders every frame. Income figures never add or remove components, so the place holds.
        EntityManager store = EntityManager;
        int holders = store.CountWith<PlayerMoney>(out Entity player);
        if (holders == 1) UpdateIncome(player, ref store.GetComponentRef<PlayerMoney>(player));
        else if (holders > 1) ForEach(updateIncome ??= UpdateIncome);
        // With no money on its way there is nothing to walk.
        if (store.CountWith<MoneySoaking>(out _) > 0) UpdateSoaking();
    }

    void UpdateIncome(Entity entity, ref PlayerMoney money)
    {
        float now = GameTime.time;
        float length = HistoryLength;
        while (currSessionHistory.Count > 0 && currSessionHistory[0].time + length < now) currSessionHistory.RemoveAt(0);
        money.remainingToUpdate -= deltaTime;
        if (money.remainingToUpdate > 0) return;
        money.remainingToUpdate = IncomeUpdateInterval;
        double sum = 0;
        foreach (RegularIncomeHistoryItem item in currSessionHistory)
            sum += item.amount * (length - MathF.Truncate(now - item.time));
        float half = length * 0.5f;
        money.income = half == 0 ? 0 : sum * 60 / half / length;
    }

    void UpdateSoaking()
    {
        foreach (Entity e in ECSUtils.GetAllEntitiesWith<MoneySoaking>(entities))
        {
            if (!ECSUtils.TryGetComponent(e, out DurableProcess process) || !process.finished) continue;
            MoneySoaking soaking = ECSUtils.GetComponentData<MoneySoaking>(e);
            MoneySoakEffect view = soakView;
            switch (soaking.state)
            {
                case MoneySoaking.State.Explosion:
                    soaking.state = MoneySoaking.State.FirstAddingDelay;
                    process = DurableProcess.Create(view.particleFlyDuration - view.timeBetweenParticlesLaunch);
                    break;
                case MoneySoaking.State.FirstAddingDelay:
                    soaking.state = MoneySoaking.State.AddingMoney;
                    // Without coins the launch interval is not a number of seconds; the sum then comes at once.
                    process = DurableProcess.Create(view.particlesCount < 1 ? 0 : view.timeBetweenParticlesLaunch);
                    break;
                default:
                    if (AddChunk(ref soaking, view.particlesCount))
                    {
                        ECSUtils.RemoveEntity(e);
                        continue;
                    }
                    process.elapsed = 0;
                    break;
            }
            ECSUtils.SetComponentData(e, soaking);
            ECSUtils.SetComponentData(e, process);
        }
    }

    // Adds the next chunk; answers whether the soaking is complete. An effect without coins would divide by
    // zero and save a NaN amount, so the whole sum then arrives at once.
    bool AddChunk(ref MoneySoaking soaking, int count)
    {
        double total = soaking.totalIncome;
        if (count < 1)
        {
            Log.Error("MoneySoakEffect has no coins (particlesCount " + count + "): the soaked sum is added at once");
            if (soaking.currency == CurrencyType.Soft) AddMoney(Math.Round(total, MidpointRounding.ToEven), false);
            return true;
        }
        double before = ChunkSum(soaking.moneyChunksCompleted, total, count);
        soaking.moneyChunksCompleted++;
        double after = ChunkSum(soaking.moneyChunksCompleted, total, count);
        if (soaking.currency == CurrencyType.Soft) AddMoney(after - before, false);
        return soaking.moneyChunksCompleted >= count;
    }

    static double ChunkSum(int k, double total, int count) => Math.Round(k * total / count, MidpointRounding.ToEven);
}
