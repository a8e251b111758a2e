// Obstacle hint: the hint shows until the nearest obstacle has come into view, and a short pause in real time
// after that. A level without obstacles leaves the hint shown and the tutorial waiting there. The pause starts
// once, however many frames the obstacle stays in view.
using Engine;

namespace Pivra.Tutorial;

public class Tutorial1Step1 : TutorialStep
{
    public float awaitTime = 0.7f;
    public SceneObject? closestObstacle;
    public bool isFreezing;
    public bool isBeginned;

    public override void Show() => ShowElement();

    public override void Hide() => HideElement();

    public override void Begin()
    {
        isBegun = true;
        Show();
        Unfreeze();
        closestObstacle = LevelGenerator.instance is { } generator ? LeftMost(generator.Obstacles) : null;
        isBeginned = true;
    }

    protected override void OnFrame()
    {
        if (!isBeginned || IsFinished || isFreezing || !LevelIsPlayed) return;
        // An obstacle cleared away meanwhile (a resumed level clears around the ball) hands over to the next one.
        if (!Alive(closestObstacle)) closestObstacle = LevelGenerator.instance is { } generator ? LeftMost(generator.Obstacles) : null;
        if (closestObstacle == null || !InView(closestObstacle.transform.position.x)) return;
        isFreezing = true;
        CloseAfter(awaitTime).Forget();
    }

    public override void Finish() => CloseFinish();
}
