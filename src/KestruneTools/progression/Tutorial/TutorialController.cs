// The chapters' saved progress: one tagged entity with one buffer element per chapter of the scene's manager,
// in the manager's order. A save made before chapters were added has fewer elements, and one made in a scene
// without a manager has no entity; both are completed with fresh elements once the world is ready, so every
// chapter of the liveManager has its element.
using Engine;
using Engine.Entities;

namespace KestruneTools.ECSGame.Tutorial;

public class TutorialController : Controller
{
    public static TutorialController? instance;
    public float lastCompletedStepTime;

    static TutorialController() => FrameworkStatics.AddReset(() => instance = null);

    static TutorialManager? liveManager => EngineObject.Alive(TutorialManager.instance) ? TutorialManager.instance : null;

    public override void InitDefault()
    {
        TutorialManager? m = liveManager;
        if (m == null) return;
        Entity entity = ECSUtils.CreateEntity(new TutorialData());
        DynamicBuffer<TutorialChapterData> buffer = ECSUtils.AddBuffer<TutorialChapterData>(entity);
        for (int i = 0; i < m.chapters.Count; i++) buffer.Add(TutorialChapterData.New);
        Highlighter.Cancel();
    }

    public override void OnInited()
    {
        instance = this;
        lastCompletedStepTime = 0;
        CompleteChapterData();
    }

    void CompleteChapterData()
    {
        TutorialManager? m = liveManager;
        if (m == null) return;
        Entity entity = ECSUtils.GetSingleEntity<TutorialData>(canBeNull: true);
        if (entity == Entity.Null)
        {
            entity = ECSUtils.CreateEntity(new TutorialData());
            ECSUtils.AddBuffer<TutorialChapterData>(entity);
        }
        else if (!ECSUtils.HasBuffer<TutorialChapterData>(entity)) ECSUtils.AddBuffer<TutorialChapterData>(entity);
        DynamicBuffer<TutorialChapterData> buffer = ECSUtils.GetBuffer<TutorialChapterData>(entity);
        while (buffer.Length < m.chapters.Count) buffer.Add(TutorialChapterData.New);
    }

    public Entity e => ECSUtils.GetSingleEntity<TutorialData>();

    public override string? CheckLoaded()
    {
        int holders = ECSUtils.CountEntities<TutorialData>();
        return holders > 1 ? $"{holders} entities hold the tutorial's progress, the game keeps one" : null;
    }

    public TutorialChapterData GetChapterData(int ind) => ECSUtils.GetBuffer<TutorialChapterData>(e)[ind];

    public void ModifyChapterData(int ind, RefAction<TutorialChapterData> change) =>
        ECSUtils.ModifyItem(ECSUtils.GetBuffer<TutorialChapterData>(e), ind, change);

    public void SetCompletedCount(int ind, int n) => ModifyChapterData(ind, (ref TutorialChapterData d) => d.completedCount = n);

    public void SetLastCompletedStep(int stepInd, int ind) =>
        ModifyChapterData(ind, (ref TutorialChapterData d) => d.lastCompletedStep = stepInd);

    public void SetCompleted(int ind)
    {
        ModifyChapterData(ind, (ref TutorialChapterData d) => d.completedCount++);
        lastCompletedStepTime = GameTime.time;
    }

    public float timeSinceLastStep => GameTime.time - lastCompletedStepTime;

    /// <summary>The liveManager's answer; with no liveManager there is no chapter left to run.</summary>
    public bool completed => liveManager?.completed ?? true;

    public void DebugCompleteAll()
    {
        TutorialManager? m = liveManager;
        if (m == null) return;
        for (int i = 0; i < m.chapters.Count; i++) SetCompletedCount(i, m.chapters[i].repeatsCount);
    }
}
