using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Something a canvas draws: it has a colour and, when <see cref="raycastTarget"/> is on, takes pointer hits over
/// its whole rectangle (transparent or not, so an invisible panel can block what lies under it).
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>An extra alpha the widgets fade with (a toggle's check mark), multiplied into the colour.</summary>
    [NonSerialized] internal float widgetAlpha = 1f;

    /// <summary>The widget whose state colours tint this graphic.</summary>
    [NonSerialized] internal Selectable? tintedBy;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {name} needs a rect transform (create its object with SceneObject.Create<RectTransform>)");

    /// <summary>The nearest canvas on or above the graphic, or null.</summary>
    public Canvas? canvas => sceneObject.GetComponentInParent<Canvas>();

    /// <summary>True when the screen point falls on the graphic's rectangle, seen through <paramref name="eventCamera"/>.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (transform is not RectTransform rt) return false;
        var quad = UIQuad.Of(rt, eventCamera);
        if (quad.flat)
        {
            var box = quad.bounds;
            if (screenPoint.x < box.xMin - Slack || screenPoint.x > box.xMax + Slack || screenPoint.y < box.yMin - Slack || screenPoint.y > box.yMax + Slack)
                return false;
            if (quad.rotation == 0f && screenPoint.x > box.xMin + Slack && screenPoint.x < box.xMax - Slack && screenPoint.y > box.yMin + Slack && screenPoint.y < box.yMax - Slack)
                return true;
        }
        return RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint, eventCamera);
    }

    /// <summary>
    /// Pixels of slack around the edges of the screen box of the element's quad (kept from the drawing while
    /// nothing moved), far more than rounding between the two ways of mapping a point. As long as the element and
    /// the camera turn only in the screen's plane, a pointer well outside the box cannot fall on the element; an
    /// unturned one well inside it surely does; near the edges, or turned otherwise, the exact test through the
    /// rectangle's transform decides. A pointer pass asks every graphic, and most are nowhere near the finger.
    /// </summary>
    const float Slack = 1f;

    /// <summary>Adds the graphic's draw items; the renderer has placed it and worked out its alpha.</summary>
    internal abstract void AddDrawItems(FrameDescription frame, in UIQuad quad, Color tint);

    protected internal override void OnCreated()
    {
        _ = rectTransform;
    }
}
