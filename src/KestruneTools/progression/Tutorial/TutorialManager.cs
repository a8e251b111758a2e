// The chapter scheduler. Every `chapterUpdateInterval` seconds of real time, while the tutorial is on and no
// chapter runs, it starts the first chapter in list order that has repeats left and whose condition holds;
// the condition is asked only of those chapters. When a chapter's script ends the chapter counts as completed
// and the next one may start in the same frame, unless the script ended in the frame it began: a script that
// never waits would otherwise restart itself without end inside one frame.
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.ECSGame.Tutorial;

public class TutorialManager : SceneObjectHasInstance<TutorialManager>
{
    public List<TutorialChapter> chapters = new();
    public TutorialChapter? shownChapter;
    public float chapterUpdateInterval = 0.2f;
    public float remainingToChapterUpdate;

    public bool chapterShown => shownChapter != null;

    public bool completed
    {
        get
        {
            if (chapterShown) return false;
            if (!TutorialSettings.instance!.enabled) return true;
            foreach (TutorialChapter c in chapters)
                if (c.completedCount <= 0) return false;
            return true;
        }
    }

    public T? GetChapter<T>() where T : TutorialChapter
    {
        foreach (TutorialChapter c in chapters)
            if (c != null && c.GetType() == typeof(T)) return (T)c;
        return null;
    }

    public bool IsCompleted<T>() where T : TutorialChapter => GetChapter<T>()?.completed ?? false;

    protected override void OnActivated()
    {
        instance = this;
        if (transform is RectTransform rect) FillParentRect.Fill(rect);
    }

    protected override void OnFrame()
    {
        if (!Application.isPlaying || !TutorialSettings.instance!.enabled) return;
        if (chapterShown) return;
        remainingToChapterUpdate -= Time.unscaledDeltaTime;
        if (remainingToChapterUpdate <= 0) UpdateShownChapter();
    }

    public void UpdateShownChapter()
    {
        remainingToChapterUpdate = chapterUpdateInterval;
        foreach (TutorialChapter c in chapters)
        {
            if (c.completedCount >= c.repeatsCount || !c.condition) continue;
            ShowingChapter(c).Forget();
            return;
        }
    }

    async Task ShowingChapter(TutorialChapter chapter)
    {
        shownChapter = chapter;
        int startFrame = Time.frameCount;
        await chapter.Showing();
        chapter.SaveLastStepDone();
        shownChapter = null;
        if (Time.frameCount != startFrame) UpdateShownChapter();
    }
}
