// Theme progress: every fifth counted win moves on to the next theme, one theme at most per step, however
// large the step. The visual steps live in memory only: they tell the win window's bar where to start and end.
using Engine.Entities;
using Engine.Platform;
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

    // The theme level counts themes reached, from 0; the step counts the wins towards the next, 0 to 4.
    public override string? CheckLoaded()
    {
        int holders = ECSUtils.CountEntities<ThemeProgress>();
        if (holders > 1) return $"{holders} entities hold the theme progress, the game keeps one";
        if (holders == 0) return null;
        ThemeProgress p = Data;
        int level = Math.Max(0, p.Level), step = Math.Clamp(p.Step, 0, StepsCount - 1);
        if ((level, step) == (p.Level, p.Step)) return null;
        Log.Warning($"the saved theme progress (level {p.Level}, step {p.Step}) is out of its range; it is taken as level {level}, step {step}");
        ECSUtils.ModifyComponent(entity, (ref ThemeProgress t) =>
        {
            t.Level = level;
            t.Step = step;
        });
        return null;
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
