using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// A frame of an interface while a finger is held and nudged over it: the pointer pass (laying out and hit-testing
/// every canvas), then the drawing's walk. The interface stands as a game's does: three root canvases a few objects
/// deep under the scene's root, one of them with a panel canvas nested inside, forty elements with images and texts.
/// </summary>
[MemoryDiagnoser]
public class HeldFingerBench
{
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        Screen.SetSize(824, 1830);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Root").transform;
        var game = new SceneObject("Game").transform;
        game.SetParent(root, false);
        for (int c = 0; c < 3; c++)
        {
            var canvasObject = SceneObject.Create<RectTransform>("Canvas" + c);
            canvasObject.transform.SetParent(game, false);
            var canvas = canvasObject.AddComponent<Engine.UI.Canvas>();
            canvas.sortingOrder = c;
            Transform parent = canvasObject.transform;
            if (c == 0)
            {
                var panel = Element("Panel", parent, new Vector2(0f, 0f), new Vector2(600f, 900f));
                panel.sceneObject.AddComponent<Engine.UI.Canvas>();
                parent = panel;
            }
            for (int i = 0; i < (c == 0 ? 30 : 5); i++)
            {
                var element = Element("Element" + i, parent, new Vector2((i % 5) * 110f - 220f, (i / 5) * 120f - 300f), new Vector2(100f, 100f));
                element.sceneObject.AddComponent<Image>().raycastTarget = i % 3 == 0;
                var label = Element("Label", element, Vector2.zero, new Vector2(90f, 40f));
                label.sceneObject.AddComponent<Text>().text = "Label " + i;
            }
        }
        Input.feed.TouchDown(1, new Vector2(400f, 300f));
        EngineLoop.RunFrame(1f / 60);
    }

    [Benchmark]
    public int Frame()
    {
        Input.feed.TouchMove(1, new Vector2(400f + (++frame % 2 == 0 ? 3f : -3f), 300f));
        EngineLoop.RunFrame(1f / 60);
        return RenderPipeline.current.items.Count;
    }

    static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }
}
