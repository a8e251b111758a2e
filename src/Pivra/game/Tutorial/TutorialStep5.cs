// Free-draw step: after a short pause in real time, obstacles and the finish are placed ahead of the ball and
// time stands still until the player touches the screen; then the frame hint goes and the player draws freely.
// The step never ends by itself: the level's end ends it.
using Engine;
using KestruneTools;

namespace Pivra.Tutorial;

public class TutorialStep5 : TutorialStep
{
    public float awaitTime = 0.7f;
    public SceneObject? frame;
    public float offset = 10;
    public int obstacleCount = 3;
    public bool isFreezing;
    public bool isBeginned;

    public override void Show() => ShowElement();

    public override void Hide() => HideElement();

    public override void Begin()
    {
        isBegun = true;
        BeginSequence().Forget();
    }

    async Task BeginSequence()
    {
        if (!await ShowAfter(awaitTime)) return;
        Freeze();
        if (Line is { } line)
        {
            line.BlockDrawing = false;
            line.CanDropTouch = true;
            line.isForcedPositioned = false;
        }
        SetFrame(false, false);
        SpawnObstacles();
        isBeginned = true;
    }

    public void SpawnObstacles()
    {
        if (LevelGenerator.instance is not { } generator) return;
        float x = BallPosition.x;
        generator.manualObstacleCount = obstacleCount;
        generator.AddObstacles(x + offset);
        generator.SpawnFinish(x + generator.levelLength + offset + 10);
    }

    protected override void OnFrame()
    {
        if (!isBeginned || IsFinished || !LevelIsPlayed) return;
        if (TouchesManager.instance is not { touches.Count: > 0 }) return;
        if (TimeManager.instance is not { TimeIsFreezed: true }) return;
        frame?.SetActive(false);
        Unfreeze();
    }

    public override void Finish() => CloseFinish();
}
