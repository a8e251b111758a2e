// Keeps the drawing frame in step with the game: its object is shown exactly while the mode has a frame, and
// it takes pointer hits only while a level is being played, so the menu and the result windows cannot arm it, and
// not while the tutorial forces the answer: the tutorial's knob lies under the frame and must get the press.
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class DrawingFrameEnabler : Component
{
    public DrawingFrame? drawingFrame;
    [NonSerialized] public Image? drawingFrameImage;
    [NonSerialized] public LevelBasedController? levelBasedController;

    protected override void OnStarted()
    {
        drawingFrameImage = drawingFrame?.GetComponent<Image>();
        levelBasedController = PivraRoot.instance?.levels;
    }

    protected override void OnFrame()
    {
        if (drawingFrame == null || !Alive(drawingFrame)) return;
        bool shown = GameConfig.instance is { DrawFrameVisible: true };
        if (drawingFrame.sceneObject.activeSelf != shown) drawingFrame.sceneObject.SetActive(shown);
        levelBasedController ??= PivraRoot.instance?.levels;
        if (drawingFrameImage != null)
            drawingFrameImage.raycastTarget = levelBasedController != null && levelBasedController.state == Level.State.playing
                && !drawingFrame.forceOverFrame;
    }
}
