// One scripted chapter. Its progress lives in the saved world, so a script that guards each of its steps in
// order with Step(0), Step(1), ... resumes after a restart at the first step after the last one recorded:
// entering a step records its predecessor as done, and the last step is recorded by the chapter's completion.
// A chapter completed once runs no steps again, also when it is repeatable.
using Engine;
using KestruneTools.UI;

namespace KestruneTools.ECSGame.Tutorial;

public abstract class TutorialChapter : Component
{
    public virtual bool repeatable => false;

    public virtual int repeatsCount => repeatable ? int.MaxValue : 1;

    /// <summary>Whether the chapter may start now.</summary>
    public abstract bool condition { get; }

    /// <summary>Whether the script should run step <paramref name="stepInd"/> now.</summary>
    public virtual bool Step(int stepInd)
    {
        if (lastCompletedStep >= stepInd) return false;
        if (completedCount > 0) return false;
        lastCompletedStep = stepInd - 1;
        return true;
    }

    /// <summary>The chapter's script.</summary>
    public abstract Task Showing();

    public virtual bool windowShown => Windows.anyShown;

    public GameRoot root => Controller.root;

    public TutorialController controller =>
        TutorialController.instance ?? throw new InvalidOperationException("a tutorial chapter needs the tutorial controller");

    public TutorialManager tutorial =>
        Alive(TutorialManager.instance) ? TutorialManager.instance! : throw new InvalidOperationException("a tutorial chapter needs the tutorial manager");

    public int ind => tutorial.chapters.IndexOf(this);

    public int completedCount
    {
        get => controller.GetChapterData(ind).completedCount;
        set => controller.SetCompletedCount(ind, value);
    }

    public int lastCompletedStep
    {
        get => controller.GetChapterData(ind).lastCompletedStep;
        set => controller.SetLastCompletedStep(value, ind);
    }

    public bool completed => completedCount > 0;

    public void SaveLastStepDone() => controller.SetCompleted(ind);

    public async Task NoWindowsShown()
    {
        while (windowShown) await Wait.EndOfFrame();
    }

    public T? Get<T>() where T : TutorialChapter => tutorial.GetChapter<T>();
}
