// Cage hint: the hint shows until the nearest bird cage has come into view, and a short pause in real time after
// that. A level without cages leaves the hint shown and the tutorial waiting there. The pause starts once.
using Engine;

namespace Pivra.Tutorial;

public class Tutorial2Step1 : TutorialStep
{
    public float awaitTime = 0.7f;
    public Vector3 closestBirdCagePos;
    public bool isFreezing;
    public bool isBeginned;
    bool hasTarget;

    public override void Show() => ShowElement();

    public override void Hide() => HideElement();

    public override void Begin()
    {
        isBegun = true;
        Show();
        Unfreeze();
        int nearest = LevelGenerator.instance is { } generator ? generator.layout.LeftMost(LevelObjectRole.Cage) : -1;
        hasTarget = nearest >= 0;
        if (hasTarget)
        {
            Vector2 p = LevelGenerator.instance!.layout.Position(nearest);
            closestBirdCagePos = new Vector3(p.x, p.y, 0);
        }
        isBeginned = true;
    }

    protected override void OnFrame()
    {
        if (!isBeginned || IsFinished || isFreezing || !hasTarget || !LevelIsPlayed || !InView(closestBirdCagePos.x)) return;
        isFreezing = true;
        CloseAfter(awaitTime).Forget();
    }

    public override void Finish() => CloseFinish();
}
