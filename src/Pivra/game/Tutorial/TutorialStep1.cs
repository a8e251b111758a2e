// Hold step: time stands still until the player's finger rests on the circle; while it rests there time runs and
// the line is drawn at the circle. The circle waits in the ball's column, wherever the screen's shape puts that
// column, so the line held there lies under the falling ball. Lifting the finger brings the circle back and stops
// time again; the time already held counts on. The step watches the finger only once it has begun and only while
// the level is played, so a touch before the tutorial starts, or a finger lifted after a loss, counts for nothing.
using Engine;
using Engine.UI;
using KestruneTools;

namespace Pivra.Tutorial;

public class TutorialStep1 : TutorialStep
{
    public TutorialElement? circle;
    public TutorialElement? finger;
    public float maxDist = 150;
    public float time = 2;
    public float startTime;

    public override void Show() => ShowElement();

    public override void Hide() => HideElement();

    public override void Begin()
    {
        isBegun = true;
        Show();
        FollowBall();
        SetValues();
        LevelCanvas.instance?.SetProgressVisible(false);
        GameManager.Instance?.StartGame(true);
        Freeze();
        if (Frame is { } frame) frame.forceDisable = true;
        if (Line is { } line)
        {
            line.CanDropTouch = false;
            line.isForcedPositioned = true;
        }
        startTime = 0;
    }

    protected override void OnFrame()
    {
        if (!isBegun || IsFinished || circle == null || !LevelIsPlayed) return;
        bool inside = false;
        if (TouchesManager.instance is { touches.Count: > 0 } touches)
        {
            Vector3 p = InterfacePoints.ToWorld(touches.touches[0].currScreenCoo);
            Vector3 c = circle.transform.position;
            float dx = p.x - c.x, dy = p.y - c.y;
            inside = dx * dx + dy * dy <= maxDist * maxDist;
        }
        if (inside)
        {
            if (circle.Visible)
            {
                circle.Disappear();
                finger?.Disappear();
                Unfreeze();
                if (Frame is { } frame) frame.forceDisable = false;
            }
            startTime += Time.deltaTime;
            if (Line is { } line) line.forcedPosition = InterfacePoints.ToScreen(circle.transform.position);
            if (startTime > time) Finish();
        }
        else if (circle.Visible) FollowBall();
        else
        {
            FollowBall();
            circle.sceneObject.SetActive(true);
            circle.Appear();
            if (finger != null)
            {
                finger.sceneObject.SetActive(true);
                finger.Appear();
            }
            Freeze();
            if (Frame is { } frame) frame.forceDisable = true;
        }
    }

    // The circle waits where the ball will fall, so the line held there lies under it; once held it stays put.
    void FollowBall()
    {
        foreach (TutorialElement? e in new[] { circle, finger })
            if (e != null && e.transform is RectTransform rt) PlaceInBallColumn(rt);
    }

    public override void Finish()
    {
        if (Line is { } line)
        {
            line.CanDropTouch = true;
            line.isForcedPositioned = false;
        }
        tutorialElement?.Disappear();
        base.Finish();
    }
}
