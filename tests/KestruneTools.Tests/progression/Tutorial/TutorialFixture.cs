using Engine;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Tutorial;
using KestruneTools.Tests.ECSGame;
using KestruneTools.Tests.Windows;

namespace KestruneTools.Tests.progression;

/// <summary>
/// A tutorial manager on a canvas with scripted chapters, and a root with the tutorial controller. A chapter's
/// script runs the steps it is given, each guarded by Step(i) and each waiting until the test lets it go on.
/// </summary>
public sealed class TutorialFixture
{
    public class Chapter : TutorialChapter
    {
        public bool open = true;
        public bool repeat;
        public int asked;
        public int started;
        public int steps = 1;
        public int released;
        public bool waits = true;
        public bool throws;
        public readonly List<int> ran = new();

        public override bool repeatable => repeat;

        public override bool condition
        {
            get
            {
                asked++;
                return open;
            }
        }

        public override async Task Showing()
        {
            started++;
            for (int i = 0; i < steps; i++)
            {
                if (!Step(i)) continue;
                ran.Add(i);
                if (throws) throw new InvalidOperationException("script failed");
                int step = i;
                if (waits) await Wait.Until(() => released > step);
            }
        }
    }

    public sealed class First : Chapter { }

    public sealed class Second : Chapter { }

    public sealed class Third : Chapter { }

    public readonly Canvas canvas;
    public TutorialManager manager;
    public TestRoot root;

    public TutorialFixture(params Chapter[] chapters) : this(true, chapters) { }

    public TutorialFixture(bool withManager, params Chapter[] chapters)
    {
        canvas = UIBuild.Canvas();
        manager = UIBuild.Add<TutorialManager>("tutorial", canvas.transform);
        foreach (Chapter c in chapters) Attach(c);
        if (!withManager) EngineObject.DestroyImmediate(manager.sceneObject);
        root = TestRoot.Create();
    }

    public static T New<T>() where T : Chapter, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    public void Attach(Chapter c)
    {
        c.transform.SetParent(manager.transform);
        manager.chapters.Add(c);
    }

    public TutorialController controller => root.Get<TutorialController>();

    /// <summary>
    /// Saves the world and starts again on a new root that loads it; with chapters given, also on a new manager
    /// that holds them, as a new run of the game would.
    /// </summary>
    public void Restart(params Chapter[] chapters)
    {
        Serialization.SaveWorld();
        EngineObject.DestroyImmediate(root.sceneObject);
        if (chapters.Length > 0)
        {
            EngineObject.DestroyImmediate(manager.sceneObject);
            manager = UIBuild.Add<TutorialManager>("tutorial", canvas.transform);
            foreach (Chapter c in chapters) Attach(c);
        }
        root = new SceneObject("Root").AddComponent<TestRoot>();
    }

    /// <summary>A user-interface element of the given centre and size on the canvas.</summary>
    public RectTransform Element(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        RectTransform rt = UIBuild.Element(name, parent ?? canvas.transform);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A highlighter template: inactive, with a full-screen parent for its mask and a help text.</summary>
    public Highlighter HighlighterTemplate()
    {
        RectTransform holder = UIBuild.Element("highlighter", null, active: false);
        RectTransform area = Element("area", Vector2.zero, new Vector2(1080, 1920), holder);
        var h = holder.sceneObject.AddComponent<Highlighter>();
        h.dimMaskRect = Element("mask", Vector2.zero, new Vector2(100, 100), area);
        h.helpText = UIBuild.Add<Text>("help", holder);
        h.margin = new Vector2(20, 10);
        return h;
    }

    public TutorialButton Button(Vector2 centre, Vector2 size)
    {
        var b = Element("target", centre, size).sceneObject.AddComponent<TutorialButton>();
        b.highlighterTemplate = HighlighterTemplate();
        return b;
    }
}
