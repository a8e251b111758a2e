// Small builders for the game's interface in code, as an editor would lay it out: rectangles anchored in
// their parent, coloured panels, labels and buttons. Positions are in canvas units of the 1080×1920 portrait
// reference resolution.
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Pivra.Content.Game;

public static class UIKit
{
    public static readonly Color Panel = new(0.1f, 0.12f, 0.22f, 0.94f);
    public static readonly Color Primary = new(0.2f, 0.75f, 0.35f, 1);
    public static readonly Color Video = new(0.98f, 0.62f, 0.12f, 1);
    public static readonly Color Quiet = new(0.35f, 0.38f, 0.5f, 1);
    public static readonly Color Gold = new(1f, 0.84f, 0.2f, 1);
    public static readonly Color Light = new(0.95f, 0.96f, 1f, 1);

    /// <summary>A rectangle at a point of its parent (anchor), of a size, centred on that point.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var so = SceneObject.Create<RectTransform>(name);
        so.SetActive(active);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent, bool active = true)
    {
        RectTransform rt = Rect(name, parent, Vector2.zero, Vector2.zero, Vector2.zero, active);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = Vector2.zero;
        rt.offsetMax = Vector2.zero;
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        Image image = Rect(name, parent, anchor, position, size).sceneObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color? color = null)
    {
        Text label = Rect(name, parent, anchor, position, size).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAlignment.MiddleCenter;
        label.fontStyle = FontStyle.Bold;
        label.color = color ?? Light;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color, int fontSize = 64)
    {
        Image back = Image(name, parent, anchor, position, size, color);
        Button button = back.sceneObject.AddComponent<Button>();
        button.targetGraphic = back;
        Label("Label", back.transform, new Vector2(0.5f, 0.5f), Vector2.zero, size, text, fontSize);
        return button;
    }

    /// <summary>A round picture made of one filled circle.</summary>
    public static Sprite Disc(string name, Color color, Color? ring = null)
    {
        var drawing = new VectorDrawing();
        drawing.Add(new VectorShape { kind = VectorShapeKind.Circle, points = [new Vector2(0.5f, 0.5f)], radius = new Vector2(0.5f, 0.5f), fill = color });
        if (ring is { } r)
            drawing.Add(new VectorShape { kind = VectorShapeKind.Circle, points = [new Vector2(0.5f, 0.5f)], radius = new Vector2(0.42f, 0.42f), stroke = r, strokeWidth = 0.08f });
        return Registered(new Sprite(name, new Vector2(1, 1), drawing));
    }

    /// <summary>A wide stroke picture for a line skin.</summary>
    public static Sprite Stroke(string name, Color color)
    {
        var drawing = new VectorDrawing();
        drawing.Add(new VectorShape
        {
            kind = VectorShapeKind.Polyline,
            points = [new Vector2(0.1f, 0.3f), new Vector2(0.4f, 0.7f), new Vector2(0.6f, 0.35f), new Vector2(0.9f, 0.7f)],
            stroke = color,
            strokeWidth = 0.16f,
            closed = false,
        });
        return Registered(new Sprite(name, new Vector2(1, 1), drawing));
    }

    /// <summary>A five-pointed star picture.</summary>
    public static Sprite Star(string name, Color color)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.5f : 0.2f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.5f + r * MathF.Sin(angle));
        }
        var drawing = new VectorDrawing();
        drawing.Add(new VectorShape { kind = VectorShapeKind.Polygon, points = points, fill = color });
        return Registered(new Sprite(name, new Vector2(1, 1), drawing));
    }

    // The painters find a picture by its name in the resources, so a picture made here is drawn only once it
    // is registered there.
    static Sprite Registered(Sprite sprite)
    {
        Resources.Register(sprite.name, sprite);
        return sprite;
    }
}
