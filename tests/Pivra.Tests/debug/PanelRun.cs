using Engine;
using Engine.Rendering;
using Engine.Skia;
using Engine.UI;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;
using Pivra.Tests.LevelLoop;

// The type lives in Pivra.Tests.DebugPanel; this folder groups the game's debug panel tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.DebugPanel;

/// <summary>
/// The game as a host starts it, in a given build mode and screen size, driven only by taps at screen positions
/// and typed text. Controls are found on screen by the text they show, as a tester finds them.
/// </summary>
public sealed class PanelRun : IDisposable
{
    public readonly GameHarness h;
    public readonly int width, height;
    readonly SkiaFrameRenderer renderer = new(ContentFonts.regular, ContentFonts.bold);

    public PanelRun(GameHarness h, BuildModeType mode, int width = 1080, int height = 1920, string scene = GameContent.RegularLevelsScene)
    {
        this.h = h;
        this.width = width;
        this.height = height;
        GameContent.Start(new HostStart { scene = scene, buildMode = mode, screenWidth = width, screenHeight = height });
        h.Frames(2);
    }

    public void Tap(Vector2 point)
    {
        Input.feed.TouchDown(3, point);
        h.Frame();
        Input.feed.TouchUp(3);
        h.Frame();
    }

    /// <summary>Three taps in the top-left corner, a few frames apart.</summary>
    public void CornerGesture()
    {
        for (int i = 0; i < 3; i++)
        {
            Tap(new Vector2(width * 0.05f, height * 0.97f));
            h.Frames(3);
        }
    }

    /// <summary>The shown, usable button whose label reads the text; fails when there is none or more than one.</summary>
    public Button ButtonShowing(string text)
    {
        var found = EngineObject.FindObjectsOfType<Button>()
            .Where(b => b.sceneObject.activeInHierarchy && b.GetComponentsInChildren<Text>().Any(t => t.text == text))
            .ToList();
        Assert.True(found.Count == 1, $"{found.Count} buttons on screen read \"{text}\"");
        return found[0];
    }

    public bool Shows(string text) => FrameTexts().Contains(text);

    public IEnumerable<string> FrameTexts() =>
        RenderPipeline.current.items.Where(i => i.kind == DrawKind.Text && i.text != null).Select(i => i.text!);

    public void Press(string text) => Tap(ScreenCentre(ButtonShowing(text).rectTransform));

    /// <summary>The shown label that reads the text; fails when there is none or more than one.</summary>
    public Text TextShowing(string text)
    {
        var found = EngineObject.FindObjectsOfType<Text>().Where(t => t.sceneObject.activeInHierarchy && t.text == text).ToList();
        Assert.True(found.Count == 1, $"{found.Count} labels on screen read \"{text}\"");
        return found[0];
    }

    /// <summary>Drags the scrolling page that holds the label, half its height at a time, until the label is in view.</summary>
    public Text ScrollTo(string text)
    {
        Text label = TextShowing(text);
        ScrollRect scroll = label.GetComponentInParent<ScrollRect>() ?? throw new InvalidOperationException($"\"{text}\" is on no scrolling page");
        var corners = new Vector3[4];
        for (int i = 0; i < 20; i++)
        {
            scroll.viewRect.GetWorldCorners(corners);
            float bottom = corners[0].y, top = corners[2].y, x = (corners[0].x + corners[2].x) / 2;
            float y = ScreenCentre(label.rectTransform).y;
            if (y > bottom + 60 && y < top - 60) return label;
            // Up brings in what lies below, down what lies above.
            float from = y < bottom ? bottom + (top - bottom) * 0.25f : bottom + (top - bottom) * 0.75f;
            float to = y < bottom ? bottom + (top - bottom) * 0.75f : bottom + (top - bottom) * 0.25f;
            Input.feed.TouchDown(4, new Vector2(x, from));
            h.Frame();
            for (int step = 1; step <= 10; step++)
            {
                Input.feed.TouchMove(4, new Vector2(x, from + (to - from) * step / 10f));
                h.Frame();
            }
            h.Frames(5);
            Input.feed.TouchUp(4);
            h.Frames(60);
        }
        throw new InvalidOperationException($"\"{text}\" did not come into view");
    }

    public void TapOn(Component c) => Tap(ScreenCentre((RectTransform)c.transform));

    /// <summary>Focuses the field with a tap, deletes what it holds, types the text and ends the edit with the enter key.</summary>
    public void Type(InputField field, string text)
    {
        TapOn(field);
        Input.feed.Text(new string('\b', field.text.Length) + text + "\n");
        h.Frame();
        h.Frame();
    }

    public void TypeCode(string digits)
    {
        foreach (char d in digits) Press(d.ToString());
    }

    public static Vector2 ScreenCentre(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2, (corners[0].y + corners[2].y) / 2);
    }

    public string WritePng(string name)
    {
        string path = Path.Combine(ScreenRun.artifacts, "debug-panel", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        renderer.WritePng(RenderPipeline.current, path);
        return path;
    }

    public void Dispose() => renderer.Dispose();
}
