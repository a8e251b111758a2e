using Engine.Entities;

namespace KestruneTools.ECSGame.Tutorial;

/// <summary>One chapter's progress, in the manager's chapter order: how often it was completed, and its last recorded step.</summary>
public struct TutorialChapterData : IBufferElementData
{
    public int completedCount;
    public int lastCompletedStep;

    /// <summary>A chapter never started.</summary>
    public static TutorialChapterData New => new() { completedCount = 0, lastCompletedStep = -1 };
}
