/*
 * Drives the tutorial scheduler frame by frame and checks which chapter starts, when it is asked,
 * and what progress is stored. Each world-based test opens a fresh harness, builds scripted
 * chapters, hands them to a TutorialFixture, and then alternates between changing chapter fields
 * and advancing frames. The chapters count how often they were asked and started and which steps
 * they ran, while the stored progress is read back through the controller. Order matters: a change
 * to a chapter shows up no earlier than the next frame, and an idle scheduler looks again only
 * when its poll is due. Restart tests reuse the saved data with new chapter objects.
 */
using Engine;
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Tutorial;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.Tests.Save;
using static KestruneTools.Tests.progression.TutorialFixture;

namespace KestruneTools.Tests.progression;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with other classes in
/// it. They need that because they change static state such as Time.timeScale and
/// TutorialSettings.instance.
/// </summary>
[Collection("Engine")]
public class TutorialSchedulerTests
{
    /// <summary>
    /// With this step four frames after a poll are still too early for the next one and the fifth
    /// frame polls. The frame counts below depend on it, so changing the value means recounting
    /// them.
    /// </summary>
    const float Dt = 0.05f;

    /// <summary>
    /// Goes through f.controller on every call, so the same helper also reads the progress after
    /// f.Restart.
    /// </summary>
    static TutorialChapterData Data(TutorialFixture f, int ind) => f.controller.GetChapterData(ind);

    /// <summary>
    /// A new element holds -1 as its last completed step because steps are numbered from 0, so 0
    /// would already claim that the first step was done.
    /// </summary>
    [Fact]
    public void ANewWorldHasOneFreshElementPerChapterInTheManagersOrder()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture(New<First>(), New<Second>());
        DynamicBuffer<TutorialChapterData> buffer = ECSUtils.GetBuffer<TutorialChapterData>(f.controller.e);
        Assert.Equal([TutorialChapterData.New, TutorialChapterData.New], buffer.ToArray());
        Assert.Equal(new TutorialChapterData { completedCount = 0, lastCompletedStep = -1 }, TutorialChapterData.New);
        Assert.Same(f.controller, TutorialController.instance);
        Assert.Equal(0, f.controller.lastCompletedStepTime);
    }

    /// <summary>
    /// The entity getter throws when no tutorial entity exists, yet completed must still answer
    /// true, so callers can ask for it in a world without a tutorial.
    /// </summary>
    [Fact]
    public void WithoutAManagerNoTutorialEntityIsMadeAndAskingForItFails()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture(withManager: false, New<First>());
        var error = Assert.Throws<InvalidOperationException>(() => f.controller.e);
        Assert.Equal("GetSingleEntity<TutorialData>() failed, its 0 entities actually", error.Message);
        Assert.True(f.controller.completed);
    }

    /// <summary>
    /// Covers the three reasons a chapter is passed over: its repeats are used up, it is not open,
    /// or an earlier one was chosen.
    /// </summary>
    [Fact]
    public void TheFirstOpenChapterWithRepeatsLeftStartsAndTheOthersAreAskedAgainAfterIt()
    {
        using var h = FrameworkHarness.Fresh();
        First first = New<First>();
        Second second = New<Second>();
        Third third = New<Third>();
        var f = new TutorialFixture(first, second, third);
        // Stores one completion for chapter 0. Its repeat limit is 1, so the scheduler skips it
        // without asking, and first.asked stays 0.
        f.controller.SetCompletedCount(0, 1);
        second.open = false;

        h.Frame(Dt);
        Assert.Same(third, f.manager.shownChapter);
        Assert.Equal((0, 1, 1), (first.asked, second.asked, third.asked));
        Assert.False(f.manager.completed);

        // Nothing is asked while a chapter runs.
        h.Frames(10, Dt);
        Assert.Equal((0, 1, 1), (first.asked, second.asked, third.asked));

        // Lets the running script finish. In that same frame the scheduler stores the completion
        // and scans again: second is asked a second time, while third, now out of repeats, is not.
        third.released = 1;
        h.Frame(Dt);
        Assert.Null(f.manager.shownChapter);
        Assert.Equal(1, Data(f, 2).completedCount);
        Assert.Equal(2, second.asked);
        Assert.Equal(1, third.asked);
        Assert.Equal(f.root.time, f.controller.lastCompletedStepTime);

        // Opening the chapter does not start it at once. The scan in the completion frame
        // restarted the wait, so four frames pass without a start and the fifth one finds it.
        second.open = true;
        h.Frames(4, Dt);
        Assert.Null(f.manager.shownChapter);
        h.Frame(Dt);
        Assert.Same(second, f.manager.shownChapter);
        second.released = 1;
        h.Frame(Dt);
        Assert.True(f.manager.completed);
        Assert.True(f.controller.completed);
    }

    /// <summary>
    /// The frame length 0.0625 is a binary fraction, so the sums are exact. Three frames give
    /// 0.1875 s, short of 0.2, and the fourth gives 0.25, which puts polls on frames 1, 5 and 9.
    /// </summary>
    [Fact]
    public void PollsComeEveryIntervalOfRealTimeAlsoWhenTheGameIsPaused()
    {
        using var h = FrameworkHarness.Fresh();
        First first = New<First>();
        first.open = false;
        var f = new TutorialFixture(first);
        // Stops game time; polls that still arrive prove that the wait is counted in unscaled
        // time.
        Time.timeScale = 0;
        h.Frames(9, 0.0625f);
        // Polls at 0, 0.25, 0.5 s: after a poll the next waits until 0.2 s have run down.
        Assert.Equal(3, first.asked);
        first.open = true;
        // The last poll fell on frame 9, so the next one, on frame 13, is the first to see the
        // chapter open.
        h.Frames(4, 0.0625f);
        Assert.Same(first, f.manager.shownChapter);
    }

    /// <summary>
    /// A step counts as completed only when the script reaches the next one. Stopping in the middle
    /// of a step therefore repeats that step after a restart instead of losing it.
    /// </summary>
    [Fact]
    public void AGuardedScriptRecordsEachStepsPredecessorAndResumesAfterARestart()
    {
        using var h = FrameworkHarness.Fresh();
        First chapter = New<First>();
        chapter.steps = 3;
        var f = new TutorialFixture(chapter);

        h.Frame(Dt);
        Assert.Equal([0], chapter.ran);
        // Step 0 has begun but the script still waits in it, so nothing is recorded yet.
        Assert.Equal(-1, Data(f, 0).lastCompletedStep);
        chapter.released = 1;
        h.Frame(Dt);
        Assert.Equal([0, 1], chapter.ran);
        Assert.Equal(0, Data(f, 0).lastCompletedStep);

        // The game stops here; the restarted one skips step 0.
        First again = New<First>();
        again.steps = 3;
        f.Restart(again);
        Assert.Equal(new TutorialChapterData { completedCount = 0, lastCompletedStep = 0 }, Data(f, 0));
        h.Frame(Dt);
        Assert.Equal([1], again.ran);
        again.released = 2;
        h.Frame(Dt);
        Assert.Equal([1, 2], again.ran);
        Assert.Equal(1, Data(f, 0).lastCompletedStep);
        again.released = 3;
        h.Frame(Dt);
        // The last recorded step is 1 although step 2 ran as well: no later step follows to record
        // it, and the raised completion count marks the end instead.
        Assert.Equal(new TutorialChapterData { completedCount = 1, lastCompletedStep = 1 }, Data(f, 0));
        Assert.Null(f.manager.shownChapter);
    }

    /// <summary>
    /// A repeatable chapter is started again after its completion, but its guarded steps are not.
    /// The ran list keeps its two entries while started grows.
    /// </summary>
    [Fact]
    public void ACompletedChapterRunsNoStepsAgainEvenWhenRepeatable()
    {
        using var h = FrameworkHarness.Fresh();
        First chapter = New<First>();
        chapter.repeat = true;
        chapter.steps = 2;
        var f = new TutorialFixture(chapter);
        // Repeatable is expressed as a limit of int.MaxValue, so the scheduler can compare counts
        // in the same way for both kinds of chapter.
        Assert.Equal(int.MaxValue, chapter.repeatsCount);
        Assert.Equal(1, New<Second>().repeatsCount);
        chapter.released = 2;
        h.Frames(3, Dt);
        Assert.Equal([0, 1], chapter.ran);
        Assert.True(chapter.started >= 2);
        Assert.True(Data(f, 0).completedCount >= 1);
        // Even a step number that never ran is refused once the chapter has a completion, so the
        // refusal does not rest on comparing with the last recorded step.
        Assert.False(chapter.Step(5));
    }

    /// <summary>
    /// A repeatable script that ends at once could be restarted endlessly within a single frame.
    /// The scheduler has to leave the loop and wait for the next poll, which falls on the fifth
    /// frame after the first start.
    /// </summary>
    [Fact]
    public void AScriptThatNeverWaitsRunsOncePerPollInsteadOfWithoutEnd()
    {
        using var h = FrameworkHarness.Fresh();
        First chapter = New<First>();
        chapter.repeat = true;
        chapter.waits = false;
        var f = new TutorialFixture(chapter);
        h.Frame(Dt);
        Assert.Equal(1, chapter.started);
        Assert.Equal(1, Data(f, 0).completedCount);
        Assert.Null(f.manager.shownChapter);
        h.Frames(3, Dt);
        Assert.Equal(1, chapter.started);
        h.Frames(2, Dt);
        Assert.Equal(2, chapter.started);
    }

    /// <summary>
    /// A script that throws is not counted as completed, and its chapter keeps the shown place. The
    /// scheduler therefore never gets to ask the next chapter in these ten frames.
    /// </summary>
    [Fact]
    public void AFailingScriptIsLoggedAndItsChapterStaysShown()
    {
        using var h = FrameworkHarness.Fresh();
        First failing = New<First>();
        failing.throws = true;
        Second next = New<Second>();
        var f = new TutorialFixture(failing, next);
        h.Frames(10, Dt);
        Assert.Same(failing, f.manager.shownChapter);
        Assert.Equal(0, Data(f, 0).completedCount);
        Assert.Equal(0, next.asked);
        Assert.Contains(h.Errors, e => e.Contains("script failed"));
    }

    /// <summary>
    /// Switching off hides the tutorial without touching progress: the manager reads completed
    /// while the chapter itself does not. That is why switching it on again can start the chapter
    /// in the very next frame.
    /// </summary>
    [Fact]
    public void SwitchedOffTheTutorialStartsNothingAndReadsCompleted()
    {
        using var h = FrameworkHarness.Fresh();
        First chapter = New<First>();
        var f = new TutorialFixture(chapter);
        Assert.True(TutorialSettings.instance!.enabled);
        TutorialSettings.instance.enabled = false;
        h.Frames(10, Dt);
        Assert.Equal(0, chapter.asked);
        Assert.True(f.manager.completed);
        Assert.False(chapter.completed);
        TutorialSettings.instance.enabled = true;
        h.Frame(Dt);
        Assert.Equal(1, chapter.started);
    }

    /// <summary>
    /// Only the Develop mode follows enabledByDefaultInDevelop; the Test and Release rows expect
    /// true although that field is false.
    /// </summary>
    [Theory]
    [InlineData(BuildModeType.Develop, true, true)]
    [InlineData(BuildModeType.Develop, false, false)]
    [InlineData(BuildModeType.Test, false, true)]
    [InlineData(BuildModeType.Release, false, true)]
    public void TheFirstReadSetsTheBuildModesDefaultOverAnEarlierSet(BuildModeType mode, bool inDevelop, bool expected)
    {
        using var h = FrameworkHarness.Fresh();
        SaveFixture.SetBuildMode(mode);
        var settings = new TutorialSettings { enabledByDefaultInDevelop = inDevelop };
        // This value is lost, because the first read below replaces it with the default. The same
        // assignment after that read is kept.
        settings.enabled = !expected;
        Assert.Equal(expected, settings.enabled);
        settings.enabled = !expected;
        Assert.Equal(!expected, settings.enabled);
    }

    /// <summary>
    /// Lookup compares the exact class, so asking for the base class Chapter finds nothing although
    /// both chapters derive from it. A chapter that is not attached reads as not completed.
    /// </summary>
    [Fact]
    public void ChaptersAreFoundByTheirExactClassAndTheDebugEntryCompletesThemAll()
    {
        using var h = FrameworkHarness.Fresh();
        First first = New<First>();
        Second second = New<Second>();
        second.repeat = true;
        var f = new TutorialFixture(first, second);
        Assert.Same(second, f.manager.GetChapter<Second>());
        Assert.Same(second, first.Get<Second>());
        Assert.Null(f.manager.GetChapter<Chapter>());
        Assert.Null(f.manager.GetChapter<Third>());
        Assert.Equal(1, second.ind);
        Assert.False(f.manager.IsCompleted<First>());
        Assert.False(f.manager.IsCompleted<Third>());
        // Raises each count to that chapter's own limit, 1 for first and int.MaxValue for second.
        // With no repeats left, the following frames ask neither of them.
        f.controller.DebugCompleteAll();
        Assert.Equal((1, int.MaxValue), (Data(f, 0).completedCount, Data(f, 1).completedCount));
        Assert.True(f.manager.IsCompleted<First>());
        Assert.True(f.manager.completed);
        h.Frames(5, Dt);
        Assert.Equal(0, first.asked + second.asked);
    }

    /// <summary>
    /// Chapters are matched to saved elements by index, so new ones must be added at the end. The
    /// existing element keeps its values and the missing ones are filled in.
    /// </summary>
    [Fact]
    public void AnOlderSaveWithFewerChaptersGetsFreshElementsForTheNewOnes()
    {
        using var h = FrameworkHarness.Fresh();
        First first = New<First>();
        var f = new TutorialFixture(first);
        f.controller.SetCompletedCount(0, 1);
        // The argument order differs from SetCompletedCount above: here the step comes first and
        // the chapter index second.
        f.controller.SetLastCompletedStep(4, 0);
        f.Attach(New<Second>());
        f.Attach(New<Third>());
        f.Restart();
        Assert.Equal([new TutorialChapterData { completedCount = 1, lastCompletedStep = 4 }, TutorialChapterData.New, TutorialChapterData.New],
            ECSUtils.GetBuffer<TutorialChapterData>(f.controller.e).ToArray());
        h.Frame(Dt);
        Assert.IsType<Second>(f.manager.shownChapter);
    }

    /// <summary>
    /// SetCompleted stamps the time at 1 s, and two more frames of 0.25 s give the expected 0.5.
    /// </summary>
    [Fact]
    public void TimeSinceTheLastStepCountsGameTime()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture(New<First>());
        h.Frames(4, 0.25f);
        f.controller.SetCompleted(0);
        h.Frames(2, 0.25f);
        Assert.Equal(0.5f, f.controller.timeSinceLastStep, 4);
    }
}
