// Cages step: after a short pause in real time, bird cages appear around the ball, time runs and the step hands
// over at once, leaving its tuning in force.
using Engine;

namespace Pivra.Tutorial;

public class TutorialStep4 : TutorialStep
{
    public List<Vector3> cagesPos = new();
    public float awaitTime = 0.7f;
    public Vector3 closestBirdCagePos;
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
        SpawnBirdCages();
        Unfreeze();
        isBeginned = true;
        Finish();
    }

    public void SpawnBirdCages()
    {
        if (LevelGenerator.instance is not { } generator) return;
        Vector3 ball = BallPosition;
        foreach (Vector3 offset in cagesPos)
        {
            Vector3 p = ball + offset;
            generator.AddBirdCage(new Vector2(p.x, p.y));
        }
    }

    public override void Finish() => CloseFinish();
}
