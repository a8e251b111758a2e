// The tutorial level, which comes first: a copy of the level template that is marked as the tutorial, generates
// nothing by itself (its steps place the cages, the obstacles and the finish) and carries the step manager with
// its steps: hold the circle, trace the path, draw along the path, cages around the ball, the cage hint, and free
// drawing. The tutorial's graphics lie on a canvas seen through the interface camera in the plane z = 0, so the
// pointer's world point through that camera and the graphics' positions agree; the sliders' paths are points
// of that plane and are drawn as dots on the canvas (their line renderers hold the points and draw nothing, the
// game camera would otherwise see them in the world).
using Engine;
using Engine.Rendering;
using Engine.UI;
using Pivra;
using Pivra.Tutorial;
using Pivra.UI;

namespace Pivra.Content.Game;

public static class TutorialContent
{
    /// <summary>Reference canvas units of the screen's width, as the interface lays out.</summary>
    const float referenceWidth = 1080;
    static readonly Color Hint = new(1, 1, 1, 0.85f);
    static readonly Color Dot = new(1, 1, 1, 0.5f);

    /// <summary>Builds the tutorial level and puts it first among the levels.</summary>
    public static PivraLevelView Build(PivraLevelsView levelsView, GameTemplates templates)
    {
        Camera camera = UICamera.instance?.Camera
            ?? throw new InvalidOperationException("the interface camera must be built before the tutorial");
        Transform holder = templates.level.transform.parent ?? throw new InvalidOperationException("the level template has no holder");
        PivraLevelView level = EngineObject.Instantiate(templates.level, holder);
        level.name = "Tutorial Level";
        level.gameManager!.isTutorial = true;
        LevelGenerator generator = level.GetComponent<LevelGenerator>()!;
        generator.manualSettings = true;
        generator.manualObstacleCount = 0;
        generator.manualCrossObstacleCount = 0;
        generator.manualBirdCageCount = 0;
        generator.levelIsEndless = true;

        var tutorial = new SceneObject("Tutorial");
        tutorial.transform.SetParent(level.transform, false);
        tutorial.AddComponent<LevelTutorial>();
        RectTransform canvas = BuildCanvas(tutorial.transform, camera);
        var space = new Plane(camera);

        var steps = new List<TutorialStep>
        {
            Hold(canvas, space),
            Trace(canvas, space),
            Draw(canvas, space),
            Cages(canvas),
            CageHint(canvas),
            FreeDraw(canvas),
        };
        // The manager is added last, so its creation finds the steps ready to be hidden.
        tutorial.AddComponent<TutorialStepManager>().steps.AddRange(steps);

        levelsView.locations.Insert(0, level);
        return level;
    }

    static RectTransform BuildCanvas(Transform parent, Camera camera)
    {
        var o = SceneObject.Create<RectTransform>("Tutorial Canvas");
        o.transform.SetParent(parent, false);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 0;
        canvas.sortingOrder = 50;
        CanvasScaler scaler = o.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        return (RectTransform)o.transform;
    }

    /// <summary>Points of the interface camera's plane z = 0, named by their share of the screen.</summary>
    sealed class Plane(Camera camera)
    {
        public Vector3 At(float x, float y)
        {
            Vector3 p = camera.ViewportToWorldPoint(new Vector3(x, y, 0));
            return new Vector3(p.x, p.y, 0);
        }

        /// <summary>World units of a distance given in canvas units across the screen.</summary>
        public float Units(float canvasUnits) => Vector3.Distance(At(0, 0.5f), At(canvasUnits / referenceWidth, 0.5f));
    }

    static T Step<T>(RectTransform canvas, string name) where T : TutorialStep, new()
    {
        RectTransform o = UIKit.Fill(name, canvas);
        T step = o.sceneObject.AddComponent<T>();
        RectTransform element = UIKit.Fill("Graphics", o);
        element.sceneObject.AddComponent<CanvasGroup>();
        step.tutorialElement = element.sceneObject.AddComponent<TutorialElement>();
        step.tutorialElement.speed = 3;
        return step;
    }

    static TutorialElement Fading(Transform parent, string name, Vector2 anchor, Vector2 size, Sprite sprite)
    {
        Image image = UIKit.Image(name, parent, anchor: anchor, position: Vector2.zero, size: size, color: Hint, sprite: sprite);
        image.raycastTarget = false;
        image.sceneObject.AddComponent<CanvasGroup>();
        TutorialElement e = image.sceneObject.AddComponent<TutorialElement>();
        e.speed = 3;
        return e;
    }

    // Where the hold circle is drawn, as a share of the screen, and where the trace and draw paths begin: low
    // enough to lie inside the drawing frame. The steps move these pictures sideways into the ball's column.
    static readonly Vector2 holdPoint = new(0.25f, 0.2f);

    static TutorialStep1 Hold(RectTransform canvas, Plane space)
    {
        TutorialStep1 step = Step<TutorialStep1>(canvas, "Hold Step");
        Transform graphics = step.tutorialElement!.transform;
        var at = holdPoint;
        step.circle = Fading(graphics, "Circle", at, new Vector2(260, 260), UIKit.Disc("tutorial-circle", new Color(1, 1, 1, 0.25f), Color.white));
        step.finger = Fading(graphics, "Finger", at, new Vector2(110, 110), UIKit.Disc("tutorial-finger", Color.white));
        step.maxDist = space.Units(150);
        // Short enough that the ball is still falling, well above the line, when the trace step stops time: the
        // ball then lands on the traced line (drawn under it while time stands still) rather than on the held
        // point, which it would roll off at once.
        step.time = 0.7f;
        return step;
    }

    static TutorialStep2 Trace(RectTransform canvas, Plane space)
    {
        TutorialStep2 step = Step<TutorialStep2>(canvas, "Trace Step");
        (CustomSlider slider, Transform knob) = Slider(step.tutorialElement!.transform, space,
            [holdPoint, new Vector2(0.55f, holdPoint.y), new Vector2(0.85f, holdPoint.y)]);
        step.customSlider = slider;
        step.circle = knob;
        return step;
    }

    static TutorialStep3 Draw(RectTransform canvas, Plane space)
    {
        TutorialStep3 step = Step<TutorialStep3>(canvas, "Draw Step");
        (CustomSlider slider, Transform knob) = Slider(step.tutorialElement!.transform, space,
            [holdPoint, new Vector2(0.45f, 0.15f), new Vector2(0.7f, 0.15f), new Vector2(0.9f, 0.21f)]);
        step.customSlider = slider;
        step.circle = knob;
        step.checkResolution = true;
        return step;
    }

    // A path slider: the line renderer holds the path, dots show it, a knob rides it and a hand glides ahead.
    static (CustomSlider slider, Transform knob) Slider(Transform parent, Plane space, Vector2[] path)
    {
        RectTransform o = UIKit.Fill("Slider", parent);
        for (int i = 0; i + 1 < path.Length; i++)
            for (int k = 0; k < 6; k++)
            {
                Vector2 p = Vector2.Lerp(path[i], path[i + 1], k / 6f);
                UIKit.Image("Dot", o, anchor: p, position: Vector2.zero, size: new Vector2(24, 24), color: Dot, sprite: UIKit.Disc("tutorial-dot", Color.white)).raycastTarget = false;
            }
        var pathObject = new SceneObject("Path");
        pathObject.transform.SetParent(o, false);
        LineRenderer line = pathObject.AddComponent<LineRenderer>();
        line.enabled = false;
        var points = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++) points[i] = space.At(path[i].x, path[i].y);
        line.positionCount = points.Length;
        line.SetPositions(points);

        Image knob = UIKit.Image("Knob", o, anchor: path[0], position: Vector2.zero, size: new Vector2(150, 150), color: Color.white, sprite: UIKit.Disc("tutorial-knob", new Color(1, 1, 1, 0.4f), Color.white));
        knob.sceneObject.AddComponent<CustomSliderKnob>();
        CustomSlider slider = o.sceneObject.AddComponent<CustomSlider>();
        slider.maxDistToSlider = space.Units(120);
        slider.maxDistToKnob = space.Units(220);

        Image hand = UIKit.Image("Finger", o, anchor: path[0], position: Vector2.zero, size: new Vector2(110, 110), color: Hint, sprite: UIKit.Disc("tutorial-finger", Color.white));
        hand.raycastTarget = false;
        CustomFingerAnimation animation = hand.sceneObject.AddComponent<CustomFingerAnimation>();
        animation.sprite = hand;
        animation.sprites = [UIKit.Disc("tutorial-finger-up", Color.white), UIKit.Disc("tutorial-finger-down", Color.white, Hint)];
        CustomSliderFinger finger = hand.sceneObject.AddComponent<CustomSliderFinger>();
        finger.customSlider = slider;
        finger.speed = 60;
        finger.fingerAnimation = animation;
        return (slider, knob.transform);
    }

    static TutorialStep4 Cages(RectTransform canvas)
    {
        TutorialStep4 step = Step<TutorialStep4>(canvas, "Cages Step");
        step.cagesPos.AddRange([new Vector3(14, 2, 0), new Vector3(20, 4, 0), new Vector3(26, 2, 0)]);
        return step;
    }

    static Tutorial2Step1 CageHint(RectTransform canvas)
    {
        Tutorial2Step1 step = Step<Tutorial2Step1>(canvas, "Cage Hint Step");
        Fading(step.tutorialElement!.transform, "Arrow", new Vector2(0.8f, 0.6f), new Vector2(120, 120), UIKit.Disc("tutorial-hint", Color.white));
        return step;
    }

    static TutorialStep5 FreeDraw(RectTransform canvas)
    {
        TutorialStep5 step = Step<TutorialStep5>(canvas, "Free Draw Step");
        Image frame = UIKit.Image("Frame Hint", step.tutorialElement!.transform, anchor: new Vector2(0.5f, 0.16f), position: Vector2.zero, size: new Vector2(1000, 560), color: new Color(1, 1, 1, 0.15f));
        frame.raycastTarget = false;
        step.frame = frame.sceneObject;
        return step;
    }
}
