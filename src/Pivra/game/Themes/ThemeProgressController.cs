// Theme progress: every fifth counted win moves on to the next theme, one theme at most per step, however
// large the step. The visual steps live in memory only: they tell the win window's bar where to start and end.
using Engine.Entities;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the themes and their progress.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class ThemeProgressController : Controller
{
    public int LastVisualStep;
    public int NextVisualStep;

    public int StepsCount => 5;

    public Entity entity => ECSUtils.GetSingleEntity<ThemeProgress>(true);

    public ThemeProgress Data => ECSUtils.GetComponentData<ThemeProgress>(entity);

    public override void InitDefault()
    {
        base.InitDefault();
        CreateEntity();
    }

    public override void OnInited()
    {
        base.OnInited();
        if (entity == Entity.Null) CreateEntity();
        LastVisualStep = Data.Step;
    }

    public int GetLevel() => Data.Level;

    public int GetThemeIndex(int level) => level;

    public void AddStep(int deltaStep)
    {
        Entity e = entity;
        if (e == Entity.Null) return;
        ECSUtils.ModifyComponent(e, (ref ThemeProgress p) =>
        {
            LastVisualStep = p.Step;
            p.Step += deltaStep;
            NextVisualStep = p.Step;
            if (p.Step > 4)
            {
                p.Level += 1;
                p.Step = 0;
            }
        });
    }

    static void CreateEntity() => ECSUtils.CreateEntity(new ThemeProgress { Level = 0, Step = 0 });
}
