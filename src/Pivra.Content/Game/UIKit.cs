// Small builders for the game's interface: rectangles anchored in their parent, coloured panels, labels and
// buttons. Each makes one node under the parent it is given and returns it, so a caller keeps what later steps
// wire instead of searching the tree for it. Positions are in canvas units of the 1080×1920 portrait reference
// resolution.
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Pivra.Content.Game;

public static class UIKit
{
    // Opaque: a window that opens over the menu (the settings) must hide what lies under it.
    public static readonly Color Panel = new(0.1f, 0.12f, 0.22f, 1f);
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

    /// <summary>
    /// A screen canvas laid out for a 1080x1920 portrait screen and scaled halfway between its width and height, so
    /// every screen shape keeps the layout whole; drawn at <paramref name="sortingOrder"/> among the canvases.
    /// </summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder = 0, bool active = true)
    {
        var o = SceneObject.Create<RectTransform>(name);
        // An inactive canvas is made so before its components, which then wake only when it is shown.
        if (!active) o.SetActive(false);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = o.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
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

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color, int fontSize = 64) =>
        Button(name, parent, anchor, position, size, text, color, out _, fontSize);

    /// <summary>A button that hands back its caption too, for a view that writes into it (a price).</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color, out Text label, int fontSize = 64)
    {
        Image back = Image(name, parent, anchor, position, size, color);
        Button button = back.sceneObject.AddComponent<Button>();
        button.targetGraphic = back;
        label = Label("Label", back.transform, new Vector2(0.5f, 0.5f), Vector2.zero, size, text, fontSize);
        // The caption fills the button, so it keeps to the button wherever a layout resizes it.
        RectTransform caption = label.rectTransform;
        caption.anchorMin = Vector2.zero;
        caption.anchorMax = Vector2.one;
        caption.offsetMin = caption.offsetMax = Vector2.zero;
        return button;
    }

    /// <summary>
    /// Puts a label on a dark band of the given size, so it reads over whatever the world shows behind it: the band
    /// takes the label's place among its siblings and the label fills the band. Answers the band, which is what
    /// lays out from then on.
    /// </summary>
    public static RectTransform OnBand(Text label, Vector2 size)
    {
        RectTransform text = label.rectTransform;
        Transform parent = text.parent!;
        int index = text.GetSiblingIndex();
        Image band = Image(label.name + " Band", parent, text.anchorMin, text.anchoredPosition, size, Color.white,
            Resources.Load<Sprite>(Sprites.InterfaceSprites.TextBand));
        band.raycastTarget = false;
        band.transform.SetSiblingIndex(index);
        text.SetParent(band.transform, false);
        text.anchorMin = Vector2.zero;
        text.anchorMax = Vector2.one;
        text.offsetMin = text.offsetMax = Vector2.zero;
        return band.rectTransform;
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

    /// <summary>A wide stroke picture for a line skin, on a light rim so that a dark line still shows on the dark panels.</summary>
    public static Sprite Stroke(string name, Color color)
    {
        Vector2[] points = [new Vector2(0.1f, 0.3f), new Vector2(0.4f, 0.7f), new Vector2(0.6f, 0.35f), new Vector2(0.9f, 0.7f)];
        var drawing = new VectorDrawing();
        drawing.Add(new VectorShape { kind = VectorShapeKind.Polyline, points = points, stroke = new Color(1, 1, 1, 0.85f), strokeWidth = 0.24f, closed = false });
        drawing.Add(new VectorShape { kind = VectorShapeKind.Polyline, points = points, stroke = color, strokeWidth = 0.16f, closed = false });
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

    /// <summary>
    /// Gives a rectangle one layout on a portrait screen and another on a landscape one: two hidden template
    /// rectangles beside it, copied onto it whenever the screen's orientation asks for the other.
    /// </summary>
    public static RectTransform Oriented(RectTransform rt, Vector2 landscapeAnchor, Vector2 landscapePosition, Vector2? landscapeSize = null)
    {
        Transform parent = rt.parent!;
        RectTransform portrait = Rect(rt.name + " (portrait)", parent, rt.anchorMin, rt.anchoredPosition, rt.sizeDelta, active: false);
        RectTransform landscape = Rect(rt.name + " (landscape)", parent, landscapeAnchor, landscapePosition, landscapeSize ?? rt.sizeDelta, active: false);
        KestruneTools.UI.OrientationFromRect layout = rt.sceneObject.AddComponent<KestruneTools.UI.OrientationFromRect>();
        layout.vertical = portrait;
        layout.horizontal = landscape;
        return rt;
    }

    /// <summary>
    /// Stretches a rectangle across its parent's whole width, a couple of units past both edges, in both of its
    /// orientations' layouts (when it has them); its height and its place up the parent stay as they are.
    /// </summary>
    public static RectTransform AcrossWidth(RectTransform rt)
    {
        static void Stretch(RectTransform r)
        {
            r.anchorMin = new Vector2(0, r.anchorMin.y);
            r.anchorMax = new Vector2(1, r.anchorMax.y);
            r.sizeDelta = new Vector2(4, r.sizeDelta.y);
            r.anchoredPosition = new Vector2(0, r.anchoredPosition.y);
        }
        Stretch(rt);
        if (rt.GetComponent<KestruneTools.UI.OrientationFromRect>() is { } layout)
        {
            if (layout.vertical != null) Stretch(layout.vertical);
            if (layout.horizontal != null) Stretch(layout.horizontal);
        }
        return rt;
    }

    /// <summary>
    /// A pale rim around a dark panel, <paramref name="outside"/> canvas units out from its edge and drawn before
    /// the panel's own contents; it grows and shrinks with the panel. <paramref name="rim"/> names the rim's picture.
    /// </summary>
    public static Image Rimmed(Image panel, string rim, float outside = 3)
    {
        RectTransform rt = Fill("Rim", panel.transform);
        rt.offsetMin = new Vector2(-outside, -outside);
        rt.offsetMax = new Vector2(outside, outside);
        rt.SetAsFirstSibling();
        Image image = rt.sceneObject.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(rim);
        image.color = Color.white;
        image.raycastTarget = false;
        return panel;
    }

    /// <summary>Lets a window's panel shrink, each time it opens, until it fits the screen it opens on.</summary>
    public static RectTransform FitsScreen(RectTransform rt)
    {
        rt.sceneObject.AddComponent<KestruneTools.UI.ScaleDownToFitInParent>();
        return rt;
    }

    // The painters find a picture by its name in the resources, so a picture made here is drawn only once it
    // is registered there.
    static Sprite Registered(Sprite sprite)
    {
        Resources.Register(sprite.name, sprite);
        return sprite;
    }
}
