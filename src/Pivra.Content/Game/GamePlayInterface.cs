// The in-level pieces of the interface, added to the HUD that the interface builds: the drawing frame at the
// bottom (about the lowest third of a portrait screen, where strokes start) with its enabler, the distance
// bars at the top and the bottom (one shown, by the level settings), the caption's per-frame level text, the
// draw-bounds markers, and the finger trail in the world. Distances are in canvas units of a 1080 x 1920 screen.
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Pivra;
using Pivra.UI;

namespace Pivra.Content.Game;

public static class GamePlayInterface
{
    static readonly Vector2 Top = new(0.5f, 1);
    static readonly Vector2 Bottom = new(0.5f, 0);
    static readonly Color FrameEdge = new(1, 1, 1, 0.55f);
    static readonly Color FrameFill = new(1, 1, 1, 0.12f);

    public static void Build()
    {
        Canvas canvas = EngineObject.FindObjectOfType<Canvas>(includeInactive: true)
            ?? throw new InvalidOperationException("the interface must be built before its in-level pieces");
        Transform hud = canvas.transform.Find("Safe Area/HUD")
            ?? throw new InvalidOperationException("the interface has no HUD under its safe area");

        // Behind the rest of the HUD, so the caption and counter stay readable over it.
        BuildDrawingFrame(hud);
        if (hud.Find("Level Caption")?.GetComponent<Text>() is { } caption)
            hud.sceneObject.AddComponent<PivraLevelCaption>().levelText = caption;
        // Both bars under one holder: the level canvas hides the holder (the tutorial does), whichever bar shows.
        RectTransform bars = UIKit.Fill("Distance Bars", hud);
        LevelProgressSlider top = BuildBar(bars, "Distance Bar Top", Top, new Vector2(0, -330), false);
        LevelProgressSlider bottom = BuildBar(bars, "Distance Bar Bottom", Bottom, new Vector2(0, 680), true);
        top.mirrorObject = bottom.sceneObject;
        bottom.mirrorObject = top.sceneObject;
        if (LevelCanvas.instance is { } levelCanvas) levelCanvas.levelProgress = bars.sceneObject;
        BuildDrawBounds(hud);
        BuildFingerTrail();
    }

    static void BuildDrawingFrame(Transform hud)
    {
        RectTransform rt = UIKit.Rect("Drawing Frame", hud, Bottom, new Vector2(0, 310), new Vector2(1040, 600));
        rt.SetAsFirstSibling();
        Sprite edge = Frame("drawing-frame", FrameEdge);
        Image first = rt.sceneObject.AddComponent<Image>();
        first.sprite = edge;
        first.color = Color.white;
        Image second = UIKit.Image("Inner", rt, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1000, 560), FrameFill);
        second.raycastTarget = false;
        Image third = UIKit.Image("Finger Hint", rt, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(120, 120), FrameEdge, UIKit.Disc("drawing-frame-hint", Color.white));
        third.raycastTarget = false;
        DrawingFrame frame = rt.sceneObject.AddComponent<DrawingFrame>();
        frame.defaultSprite = edge;
        frame.firstFrame = first;
        frame.secondFrame = second;
        frame.thirdFrame = third.sceneObject;
        hud.sceneObject.AddComponent<DrawingFrameEnabler>().drawingFrame = frame;
    }

    static LevelProgressSlider BuildBar(Transform hud, string name, Vector2 anchor, Vector2 position, bool isBottom)
    {
        Image back = UIKit.Image(name, hud, anchor, position, new Vector2(760, 36), UIKit.Panel);
        back.raycastTarget = false;
        RectTransform area = UIKit.Fill("Fill Area", back.transform);
        Image fill = UIKit.Image("Fill", area, Vector2.zero, Vector2.zero, Vector2.zero, UIKit.Primary);
        fill.raycastTarget = false;
        Slider slider = back.sceneObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = (RectTransform)fill.transform;
        LevelProgressSlider bar = back.sceneObject.AddComponent<LevelProgressSlider>();
        bar.isBottom = isBottom;
        bar.startLengthText = UIKit.Label("Start", back.transform, new Vector2(0, 0.5f), new Vector2(-70, 0), new Vector2(120, 60), "0m", 40);
        bar.finishLengthText = UIKit.Label("Finish", back.transform, new Vector2(1, 0.5f), new Vector2(80, 0), new Vector2(140, 60), "", 40);
        bar.currentLengthText = UIKit.Label("Current", back.transform, new Vector2(0.5f, 0.5f), new Vector2(0, isBottom ? -50 : 50), new Vector2(200, 60), "", 40);
        return bar;
    }

    // Positioned only on request, so the markers are clear until a caller shows the band.
    static void BuildDrawBounds(Transform hud)
    {
        RectTransform rt = UIKit.Fill("Draw Bounds", hud);
        DrawBounds bounds = rt.sceneObject.AddComponent<DrawBounds>();
        bounds.topDrawBound = (RectTransform)UIKit.Image("Top Bound", rt, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1080, 4), Color.clear).transform;
        bounds.bottomDrawBound = (RectTransform)UIKit.Image("Bottom Bound", rt, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1080, 4), Color.clear).transform;
        bounds.topDrawBound.GetComponent<Image>()!.raycastTarget = false;
        bounds.bottomDrawBound.GetComponent<Image>()!.raycastTarget = false;
    }

    static void BuildFingerTrail()
    {
        var o = new SceneObject("Finger Trail");
        TrailRenderer trail = o.AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0;
        trail.minVertexDistance = 0.1f;
        trail.startColor = Color.white;
        trail.endColor = new Color(1, 1, 1, 0);
        trail.sharedMaterial = new Material("Finger Trail");
        trail.sortingOrder = 30;
        ParticleSystem sparkles = o.AddComponent<ParticleSystem>();
        sparkles.main.playOnAwake = false;
        sparkles.main.startSize = 0.15f;
        sparkles.main.maxParticles = 40;
        sparkles.emission.rateOverTime = 30;
        FingerTrail finger = o.AddComponent<FingerTrail>();
        finger.particleSystem = sparkles;
    }

    /// <summary>A rounded frame outline.</summary>
    static Sprite Frame(string name, Color color)
    {
        var drawing = new VectorDrawing();
        drawing.Add(new VectorShape
        {
            kind = VectorShapeKind.Polygon,
            points = [new Vector2(0.01f, 0.01f), new Vector2(0.01f, 0.99f), new Vector2(0.99f, 0.99f), new Vector2(0.99f, 0.01f)],
            stroke = color,
            strokeWidth = 0.01f,
        });
        return new Sprite(name, new Vector2(10.4f, 6), drawing);
    }
}
