using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// The UI's part of a frame description: lays the canvases out, then adds, per canvas in draw order, each enabled
/// graphic on an active object in hierarchy order, in screen pixels (origin bottom left). Images become sprites
/// (or plain rectangles without a sprite) with their fill; texts become text items with the font size in pixels.
/// Rect masks and scroll viewports push a clip around their children and pop it after. Canvas-group alpha and a
/// widget's fade multiply into the colour; what ends up fully transparent adds nothing.
/// </summary>
public static class UIRenderer
{
    public static void Draw(FrameDescription frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // One walk lays each object out and then adds its items, so sizes worked out while laying out serve the drawing.
        var visitor = new DrawVisitor(frame);
        UIWalker.WalkAll(ref visitor, layOut: true);
    }

    readonly struct DrawVisitor : IUIVisitor
    {
        readonly FrameDescription frame;

        public DrawVisitor(FrameDescription frame) => this.frame = frame;

        public void Graphic(Graphic graphic, in UIWalker.State state)
        {
            if (state.hideOwnGraphic) return;
            var tint = graphic.color;
            tint.a *= state.alpha * graphic.widgetAlpha;
            if (graphic.tintedBy is { } selectable && EngineObject.Alive(selectable))
                tint = Multiply(tint, selectable.CurrentTint(state.interactable));
            if (tint.a <= 0f) return;
            // The walk laid this object out just before reporting its graphics.
            var quad = UIQuad.OfRefreshed(graphic.rectTransform, state.camera);
            graphic.AddDrawItems(frame, quad, tint);
        }

        public bool PushClip(Rect screenClip)
        {
            frame.Add(new DrawItem { kind = DrawKind.PushClip, rect = screenClip, color = Color.white });
            return true;
        }

        public void PopClip() => frame.Add(new DrawItem { kind = DrawKind.PopClip });

        static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    }
}
