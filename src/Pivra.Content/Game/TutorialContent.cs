// The tutorial levels. The first level of all is the tutorial level: a copy of the level template that is marked
// as the tutorial, generates nothing by itself (its steps place the cages, the obstacles and the finish) and
// carries the step manager with its steps: hold the circle, trace the path, draw along the path, cages around the
// ball, the cage hint, and free drawing. The free drawing lasts until the level ends, so the obstacle hint, which
// needs obstacles that are already there, belongs to the first regular level: a copy of the template whose own
// obstacles are placed as usual, with a manager of that one step begun as the level starts.
// The tutorial's graphics lie on a canvas seen through the interface camera in the plane z = 0, so the pointer's
// world point through that camera and the graphics' positions agree. The sliders' paths are points of that plane,
// shown by their line renderers as scrolling dashes; those lines are on the interface layer, which only the
// interface camera shows (the game camera would otherwise see them among the level's objects near the origin).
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
    static readonly Color Path = new(1, 1, 1, 0.6f);

    /// <summary>Builds the tutorial level and the first regular level with its obstacle hint, and puts them first
    /// among the levels; without <paramref name="withTutorial"/> only the latter.</summary>
    public static void Build(PivraLevelsView levelsView, GameTemplates templates, bool withTutorial = true)
    {
        Camera camera = UICamera.instance?.Camera
            ?? throw new InvalidOperationException("the interface camera must be built before the tutorial");
        levelsView.locations.Insert(0, ObstacleHintLevel(templates, camera));
        if (withTutorial) levelsView.locations.Insert(0, TutorialLevel(templates, camera));
    }

    static PivraLevelView TutorialLevel(GameTemplates templates, Camera camera)
    {
        (PivraLevelView level, RectTransform canvas) = LevelWithTutorial(templates, camera, "Tutorial Level");
        level.gameManager!.isTutorial = true;
        LevelGenerator generator = level.GetComponent<LevelGenerator>()!;
        generator.manualSettings = true;
        generator.manualObstacleCount = 0;
        generator.manualCrossObstacleCount = 0;
        generator.manualBirdCageCount = 0;
        generator.levelIsEndless = true;
        var space = new Plane(camera);
        AddManager(canvas,
            Hold(canvas, space),
            Trace(canvas, space),
            Draw(canvas, space),
            Cages(canvas),
            CageHint(canvas),
            FreeDraw(canvas));
        return level;
    }

    // A regular level in every other way: its obstacles, cages and finish are the generator's, its win pays and
    // counts towards the theme. Its manager begins as the level is made (it is not the tutorial level, which
    // begins at PLAY), and the hint waits, unseen, until the level is played.
    static PivraLevelView ObstacleHintLevel(GameTemplates templates, Camera camera)
    {
        (PivraLevelView level, RectTransform canvas) = LevelWithTutorial(templates, camera, "First Level");
        level.gameManager!.fastStartTutorial = true;
        AddManager(canvas, ObstacleHint(canvas));
        return level;
    }

    static (PivraLevelView level, RectTransform canvas) LevelWithTutorial(GameTemplates templates, Camera camera, string name)
    {
        Transform holder = templates.level.transform.parent ?? throw new InvalidOperationException("the level template has no holder");
        PivraLevelView level = EngineObject.Instantiate(templates.level, holder);
        level.name = name;
        var tutorial = new SceneObject("Tutorial");
        tutorial.transform.SetParent(level.transform, false);
        tutorial.AddComponent<LevelTutorial>();
        return (level, BuildCanvas(tutorial.transform, camera));
    }

    // The manager is added after its steps, so its creation finds them ready to be hidden.
    static void AddManager(RectTransform canvas, params TutorialStep[] steps) =>
        canvas.parent!.sceneObject.AddComponent<TutorialStepManager>().steps.AddRange(steps);

    static RectTransform BuildCanvas(Transform parent, Camera camera)
    {
        Canvas canvas = UIKit.ScreenCanvas("Tutorial Canvas", sortingOrder: 50);
        canvas.transform.SetParent(parent, false);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 0;
        return (RectTransform)canvas.transform;
    }

    /// <summary>Points of the interface camera's plane z = 0, named by their share of the screen.</summary>
    sealed class Plane(Camera camera)
    {
        const float portraitAspect = 9f / 16;

        public Vector3 At(float x, float y)
        {
            Vector3 p = camera.ViewportToWorldPoint(new Vector3(x, y, 0));
            return new Vector3(p.x, p.y, 0);
        }

        /// <summary>
        /// A point a given way from another, both as shares of the screen, the sideways part counted in shares
        /// of a portrait screen's width: on a wide screen, a path spanning the same share of the width as on a
        /// phone would be longer than the ball's line, which keeps only its last stretch.
        /// </summary>
        public Vector2 From(Vector2 start, float across, float up) =>
            new(start.x + across * MathF.Min(1, portraitAspect / camera.aspect), start.y + up);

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
        (CustomSlider slider, Transform knob) = Slider(step.tutorialElement!, space,
            [holdPoint, space.From(holdPoint, 0.3f, 0), space.From(holdPoint, 0.6f, 0)]);
        step.customSlider = slider;
        step.circle = knob;
        return step;
    }

    static TutorialStep3 Draw(RectTransform canvas, Plane space)
    {
        TutorialStep3 step = Step<TutorialStep3>(canvas, "Draw Step");
        (CustomSlider slider, Transform knob) = Slider(step.tutorialElement!, space,
            [holdPoint, space.From(holdPoint, 0.2f, -0.05f), space.From(holdPoint, 0.45f, -0.05f), space.From(holdPoint, 0.65f, 0.01f)]);
        step.customSlider = slider;
        step.circle = knob;
        step.checkResolution = true;
        // From the end of the trace until the draw step ends the ball rolls slowly along the traced line: the traced
        // line then still runs well ahead of it when the draw step lets time run, however long the player took to
        // press the hold circle (a press while time is still slowing lets less of the fall go by before the trace).
        step.maxBallVelocity = 3;
        return step;
    }

    // A path slider: the line renderer holds the path and shows it as dashes flowing towards its end, a knob
    // rides it and a hand glides ahead. Its element fades the path with the rest of the step's graphics.
    static (CustomSlider slider, Transform knob) Slider(TutorialElement element, Plane space, Vector2[] path)
    {
        RectTransform o = UIKit.Fill("Slider", element.transform);
        var pathObject = new SceneObject("Path") { layer = SceneLayers.Interface };
        pathObject.transform.SetParent(o, false);
        LineRenderer line = pathObject.AddComponent<LineRenderer>();
        var points = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++) points[i] = space.At(path[i].x, path[i].y);
        line.positionCount = points.Length;
        line.SetPositions(points);
        line.startWidth = line.endWidth = space.Units(22);
        line.startColor = line.endColor = Path;
        // Each path its own material: the dashes scale to their own line's length.
        line.sharedMaterial = new Material("tutorial-path") { mainTexture = DashTexture() };
        DashLine dashes = pathObject.AddComponent<DashLine>();
        // One dash and one gap every 64 canvas units; the offset falls by 0.02 a frame, so the dashes flow
        // towards the path's end a little over one period a second.
        dashes.tileX = 1 / space.Units(64);
        dashes.moveSpeed = -20;
        element.renderers.Add(line);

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

    // The first 55 % of each repeat painted: a dash, then a gap.
    static Texture DashTexture()
    {
        const string name = "tutorial-dash";
        if (Resources.Load<Texture>(name) is { } known) return known;
        var drawing = new VectorDrawing();
        drawing.Add(new VectorShape { kind = VectorShapeKind.Polygon, points = [new(0, 0), new(0.55f, 0), new(0.55f, 1), new(0, 1)], fill = Color.white });
        var texture = new Texture(name, 64, 16, drawing);
        Resources.Register(name, texture);
        return texture;
    }

    static TutorialStep4 Cages(RectTransform canvas)
    {
        TutorialStep4 step = Step<TutorialStep4>(canvas, "Cages Step");
        // The cages come up within sight of the ball, so the cage hint that follows finds the nearest one in view at
        // once. While they come up the ball creeps along the traced line: from the end of the draw step until the
        // free drawing stops time it covers less than the traced line has left ahead of it, on every screen shape,
        // so the player's first free stroke finds it rolling on a line rather than falling.
        step.cagesPos.AddRange([new Vector3(5, 3, 0), new Vector3(9, 5, 0), new Vector3(13, 3, 0)]);
        step.maxBallVelocity = 1.5f;
        return step;
    }

    static Tutorial2Step1 CageHint(RectTransform canvas)
    {
        Tutorial2Step1 step = Step<Tutorial2Step1>(canvas, "Cage Hint Step");
        HintPicture(step.tutorialElement!, "BREAK THE CAGES\nTO FREE THE BIRDS!", "Hint/Cage");
        return step;
    }

    static Tutorial1Step1 ObstacleHint(RectTransform canvas)
    {
        Tutorial1Step1 step = Step<Tutorial1Step1>(canvas, "Obstacle Hint Step");
        step.awaitTime = hintPause;
        HintPicture(step.tutorialElement!, "KEEP THE BALL\nAWAY FROM OBSTACLES!", "Hint/Obstacle");
        return step;
    }

    // How long the obstacle hint stays once its target is in view, in seconds. On a wide screen the target is
    // often in view from the start, and a hint gone within a second is not read; the player draws meanwhile.
    // The cage hint keeps its short pause: the free drawing, which it holds back, follows it while the ball rolls
    // on a road that ends soon.
    const float hintPause = 2;

    // A hint's words on a dark band across the whole width of the drawing frame (the lowest third of the view,
    // under the floor's stripes), where neither the ball nor the line it rolls on ever comes, so the hint never
    // hides them while the ball moves; and an arrow at the right edge pointing where the thing comes from.
    static void HintPicture(TutorialElement element, string words, string arrow)
    {
        var inFrame = new Vector2(0.5f, GameConfig.drawFrameOffset / 4);
        Image band = UIKit.Image("Band", element.transform, anchor: inFrame, position: Vector2.zero, size: new Vector2(960, 250),
            color: new Color(UIKit.Panel.r, UIKit.Panel.g, UIKit.Panel.b, 0.7f));
        band.raycastTarget = false;
        UIKit.AcrossWidth(band.rectTransform);
        Text text = UIKit.Label("Words", element.transform, anchor: inFrame, position: Vector2.zero, size: new Vector2(900, 200), text: words, fontSize: 64);
        text.raycastTarget = false;
        Fading(element.transform, "Arrow", new Vector2(0.86f, 0.55f), new Vector2(168, 140), Resources.Load<Sprite>(arrow)
            ?? throw new InvalidOperationException($"no sprite named \"{arrow}\" for the hint"));
    }

    static TutorialStep5 FreeDraw(RectTransform canvas)
    {
        TutorialStep5 step = Step<TutorialStep5>(canvas, "Free Draw Step");
        // A short pause: the step lifts the ball's creep as it begins, and time must stop before the ball, rolling
        // at its full speed again, reaches the end of the traced line.
        step.awaitTime = 0.3f;
        // Lights up the drawing frame itself, inside its border, on every screen shape.
        Image frame = UIKit.Image("Frame Hint", step.tutorialElement!.transform, anchor: Vector2.zero, position: Vector2.zero, size: Vector2.zero, color: new Color(1, 1, 1, 0.15f));
        RectTransform area = frame.rectTransform;
        area.anchorMin = Vector2.zero;
        area.anchorMax = new Vector2(1, GameConfig.drawFrameOffset / 2);
        area.offsetMin = new Vector2(GamePlayInterface.FrameMargin, GamePlayInterface.FrameMargin);
        area.offsetMax = new Vector2(-GamePlayInterface.FrameMargin, -GamePlayInterface.FrameMargin);
        frame.raycastTarget = false;
        step.frame = frame.sceneObject;
        return step;
    }
}
