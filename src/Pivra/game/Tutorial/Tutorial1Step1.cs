// Obstacle hint: the hint shows until the nearest obstacle has come into view, and a short pause in real time
// after that. A level without obstacles leaves the hint shown and the tutorial waiting there. The pause starts
// once, however many frames the obstacle stays in view.
using Engine;

namespace Pivra.Tutorial;

public class Tutorial1Step1 : TutorialStep
{
    public float awaitTime = 0.7f;
    /// <summary>The nearest obstacle of the level's layout, −1 for none.</summary>
    public int closestObstacle = -1;
    public bool isFreezing;
    public bool isBeginned;

    public override void Show() => ShowElement();

    public override void Hide() => HideElement();

    public override void Begin()
    {
        isBegun = true;
        Show();
        Unfreeze();
        closestObstacle = LevelGenerator.instance is { } generator ? generator.layout.LeftMost(LevelObjectRole.Obstacle) : -1;
        isBeginned = true;
    }

    protected override void OnFrame()
    {
        if (!isBeginned || IsFinished || isFreezing || !LevelIsPlayed) return;
        // An obstacle cleared away meanwhile (a resumed level clears around the ball) hands over to the next one.
        if (LevelGenerator.instance is not { } generator) return;
        LevelLayout layout = generator.layout;
        if (closestObstacle < 0 || closestObstacle >= layout.count || !layout.IsPresent(closestObstacle)) closestObstacle = layout.LeftMost(LevelObjectRole.Obstacle);
        if (closestObstacle < 0 || !InView(layout.Position(closestObstacle).x)) return;
        isFreezing = true;
        CloseAfter(awaitTime).Forget();
    }

    public override void Finish() => CloseFinish();
}
