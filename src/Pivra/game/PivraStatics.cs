// The game keeps its published instances and the bonus flag in statics; a fresh engine (a test, a host
// restart) starts without them.
namespace Pivra;

public static class PivraStatics
{
    public static void Reset()
    {
        LevelGenerator.isBonusLevel = false;
        LevelGenerator.instance = null;
        GameManager.Instance = null;
        Ball.instance = null;
        LinePainter.instance = null;
        LineSpawner.instance = null;
        CameraFollow.instance = null;
        ColorSchemeManager.instance = null;
        SkinManager.instance = null;
        TimeManager.instance = null;
        BirdManager.instance = null;
        TemplatePool.instance = null;
        DrawingFrame.instance = null;
        FingerTrail.instance = null;
        TemplatePool.instance = null;
        UI.DrawBounds.instance = null;
        UI.DebugUtils.lineDrawer = null;
        UICamera.instance = null;
        LevelCanvas.instance = null;
        Tutorial.TutorialStepManager.instance = null;
        Tutorial.TutorialStep.ballTuningInForce = false;
    }
}
