// The in-level pieces of the interface, added to the HUD that the interface builds and hands over: the drawing frame at the
// bottom (about the lowest third of a portrait screen, where strokes start) with its enabler, the distance
// bars at the top and the bottom (one shown, by the level settings), the caption's per-frame level text, the
// draw-bounds markers, the in-air bonus over the ball, and the finger trail in the world. Distances are in canvas units of a 1080 x 1920 screen.
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.UI;
using Pivra;
using Pivra.UI;

namespace Pivra.Content.Game;

public static class GamePlayInterface
{
    static readonly Vector2 Top = new(0.5f, 1);
    static readonly Vector2 Bottom = new(0.5f, 0);
    static readonly Color FrameEdge = new(1, 1, 1, 0.55f);
    static readonly Color FrameFill = new(1, 1, 1, 0.1f);
    /// <summary>Canvas units between the drawing frame and the screen's edges.</summary>
    public const float FrameMargin = 24;

    /// <summary>Adds the pieces to <paramref name="hud"/>; <paramref name="levelCaption"/> is the HUD's caption,
    /// which shows the level while one is played, and <paramref name="canvas"/> the canvas the HUD lies on.</summary>
    public static void Build(Transform hud, Text levelCaption, Canvas canvas)
    {
        // Behind the rest of the HUD, so the caption and counter stay readable over it.
        BuildDrawingFrame(hud);
        hud.sceneObject.AddComponent<PivraLevelCaption>().levelText = levelCaption;
        // Both bars under one holder: the level canvas hides the holder (the tutorial does), whichever bar shows.
        RectTransform bars = UIKit.Fill("Distance Bars", hud);
        LevelProgressSlider top = BuildBar(bars, name: "Distance Bar Top", anchor: Top, position: new Vector2(0, -215), isBottom: false);
        LevelProgressSlider bottom = BuildBar(bars, name: "Distance Bar Bottom", anchor: Bottom, position: new Vector2(0, 680), isBottom: true);
        top.mirrorObject = bottom.sceneObject;
        bottom.mirrorObject = top.sceneObject;
        if (LevelCanvas.instance is { } levelCanvas) levelCanvas.levelProgress = bars.sceneObject;
        BuildDrawBounds(hud);
        BuildInAirBonus(hud, canvas);
        BuildFingerTrail();
        // The camera keeps a rising ball this far below the top of the view, so it runs under the HUD's band,
        // never behind the caption.
        if (GameConfig.instance is { } config) config.ballTopPadding = BallTopPadding;
    }

    /// <summary>World units between a rising ball and the top of the view.</summary>
    public const float BallTopPadding = 8;

    // The frame covers the part of the view that strokes are drawn in: the lowest drawFrameOffset share of the
    // camera's half height, so a third of the screen's height, inside the screen's width on every phone.
    static void BuildDrawingFrame(Transform hud)
    {
        RectTransform rt = UIKit.Rect("Drawing Frame", hud, anchor: Bottom, position: Vector2.zero, size: Vector2.zero);
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, GameConfig.drawFrameOffset / 2);
        rt.offsetMin = new Vector2(FrameMargin, FrameMargin);
        rt.offsetMax = new Vector2(-FrameMargin, -FrameMargin);
        rt.SetAsFirstSibling();
        Sprite edge = Resources.Load<Sprite>(Sprites.InterfaceSprites.DrawingFrame)!;
        Image first = rt.sceneObject.AddComponent<Image>();
        first.sprite = edge;
        first.color = Color.white;
        Image second = UIKit.Fill("Inner", rt).sceneObject.AddComponent<Image>();
        // Rounded as the border is, so the pale fill keeps inside it.
        second.sprite = Resources.Load<Sprite>(Sprites.InterfaceSprites.DrawingFrameFill);
        second.color = FrameFill;
        second.raycastTarget = false;
        Image third = UIKit.Image("Finger Hint", rt, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(120, 120), color: FrameEdge, sprite: UIKit.Disc("drawing-frame-hint", Color.white));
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
        // A dark band under the bar and its labels keeps the distances readable over clouds and obstacles; the
        // band is the bar's own first child, so it shows and hides with the bar.
        RectTransform back = UIKit.Rect(name, hud, anchor: anchor, position: position, size: new Vector2(600, 30));
        Image band = UIKit.Image("Band", back, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(8, isBottom ? 22 : -22), size: new Vector2(900, 130),
            color: Color.white, sprite: Resources.Load<Sprite>(Sprites.InterfaceSprites.TextBand));
        band.raycastTarget = false;
        Image track = UIKit.Fill("Track", back).sceneObject.AddComponent<Image>();
        track.color = UIKit.Panel;
        track.raycastTarget = false;
        RectTransform area = UIKit.Fill("Fill Area", back.transform);
        Image fill = UIKit.Image("Fill", area, anchor: Vector2.zero, position: Vector2.zero, size: Vector2.zero, color: UIKit.Primary);
        fill.raycastTarget = false;
        Slider slider = back.sceneObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = (RectTransform)fill.transform;
        LevelProgressSlider bar = back.sceneObject.AddComponent<LevelProgressSlider>();
        bar.isBottom = isBottom;
        // The end labels sit just outside the bar's ends and stay on a 412-pixel-wide phone's screen.
        bar.startLengthText = UIKit.Label("Start", back.transform, anchor: new Vector2(0, 0.5f), position: new Vector2(-55, 0), size: new Vector2(100, 56), text: "0m", fontSize: 38);
        bar.finishLengthText = UIKit.Label("Finish", back.transform, anchor: new Vector2(1, 0.5f), position: new Vector2(70, 0), size: new Vector2(130, 56), text: "", fontSize: 38);
        bar.currentLengthText = UIKit.Label("Current", back.transform, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, isBottom ? 46 : -46), size: new Vector2(200, 56), text: "", fontSize: 38);
        ProgressBand fit = band.sceneObject.AddComponent<ProgressBand>();
        fit.words = bar.currentLengthText;
        (fit.sizeWithWords, fit.positionWithWords) = (band.rectTransform.sizeDelta, band.rectTransform.anchoredPosition);
        (fit.sizeAlone, fit.positionAlone) = (new Vector2(640, 60), Vector2.zero);
        return bar;
    }

    /// <summary>The in-air bonus over the ball, and the floating "+N" it leaves when the ball lands.</summary>
    static void BuildInAirBonus(Transform hud, Canvas canvas)
    {
        // Built inactive and wired before it is shown: the panel hides its label when it is created, so the
        // label must be in place by then.
        RectTransform rt = UIKit.Fill("Ball In Air Info", hud, active: false);
        Text income = UIKit.Label("Income", rt, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(240, 100), text: "", fontSize: 76);
        Text fading = UIKit.Label("Fade Income Text", rt, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(240, 100), text: "", fontSize: 76, color: UIKit.Gold);
        // Pivots below the rectangles: the panel puts a label's pivot on the ball, so the text stands above it.
        income.rectTransform.pivot = fading.rectTransform.pivot = new Vector2(0.5f, -0.5f);
        FadeText fade = fading.sceneObject.AddComponent<FadeText>();
        fade.label = fading;
        fade.duration = 1;
        // In screen pixels: the canvas is an overlay, so its world is the screen.
        fade.move = new Vector3(0, 90, 0);
        fading.sceneObject.SetActive(false);
        BallInAirInfoPanel panel = rt.sceneObject.AddComponent<BallInAirInfoPanel>();
        panel.income = income;
        panel.canvas = canvas;
        panel.fadeIncomeTextTemplate = fade;
        rt.sceneObject.SetActive(true);
    }

    // Positioned only on request, so the markers are clear until a caller shows the band.
    static void BuildDrawBounds(Transform hud)
    {
        RectTransform rt = UIKit.Fill("Draw Bounds", hud);
        DrawBounds bounds = rt.sceneObject.AddComponent<DrawBounds>();
        Image top = UIKit.Image("Top Bound", rt, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(1080, 4), color: Color.clear);
        Image bottom = UIKit.Image("Bottom Bound", rt, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(1080, 4), color: Color.clear);
        bounds.topDrawBound = top.rectTransform;
        bounds.bottomDrawBound = bottom.rectTransform;
        top.raycastTarget = false;
        bottom.raycastTarget = false;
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
        // Sparkles in the line's colour that live in the finger's own space and die within a third of a second a
        // finger's width from it: they dance at the fingertip and go with it, never left over the scene as specks.
        ParticleSystem sparkles = o.AddComponent<ParticleSystem>();
        sparkles.main.playOnAwake = false;
        sparkles.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        sparkles.main.startLifetime = new MinMaxCurve(0.15f, 0.3f);
        sparkles.main.startSpeed = new MinMaxCurve(0.5f, 1.5f);
        sparkles.main.startSize = new MinMaxCurve(0.12f, 0.22f);
        sparkles.main.maxParticles = 12;
        sparkles.shape.angle = 180;
        sparkles.shape.radius = 0.15f;
        sparkles.emission.rateOverTime = 30;
        FingerTrail finger = o.AddComponent<FingerTrail>();
        finger.particleSystem = sparkles;
    }
}
