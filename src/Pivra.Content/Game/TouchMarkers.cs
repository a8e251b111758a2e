// The touch markers for testers: a canvas over everything, the debug panel included, with the touches view
// that mirrors every tracked touch with a marker while the debug panel's "Show touch markers" switch is on
// (off at start). A marker is a light ring around a dot, drawn where the finger or the mouse is; it grows in as
// the touch begins, shrinks away as it ends, and pulses while it taps. Nothing on it takes pointer hits, so the
// markers never stand between a finger and what it presses.
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;
using static Pivra.Content.Sprites.Shapes;

namespace Pivra.Content.Game;

public static class TouchMarkers
{
    public const string RingSprite = "Touch/Ring";
    public const string DotSprite = "Touch/Dot";

    /// <summary>Builds the markers' canvas, their template and the touches view into the active scene.</summary>
    public static TouchesView Build()
    {
        var ring = new Sprite(RingSprite, Vector2.one, Drawing(
            Ring(0.5f, 0.5f, 0.44f, Hex("#1d2533", 0.55f), 0.12f), Ring(0.5f, 0.5f, 0.44f, Hex("#ffffff", 0.95f), 0.07f)));
        var dot = new Sprite(DotSprite, Vector2.one, Drawing(Circle(0.5f, 0.5f, 0.5f, Hex("#ffffff", 0.6f))));
        Resources.Register(ring.name, ring);
        Resources.Register(dot.name, dot);
        // The markers take their pictures from the touch settings each time they show.
        Resources.Register(nameof(TouchSettings), new TouchSettings { picNormal = ring, picPressed = dot });

        Canvas canvas = UIKit.ScreenCanvas("Touch Markers", sortingOrder: 2000);

        var holder = new SceneObject("Touch Marker Template");
        holder.SetActive(false);
        TouchView template = Marker(holder.transform);

        // The view fills the canvas, so a marker's place in it is the touch's screen point.
        RectTransform area = UIKit.Fill("Touches", canvas.transform, active: false);
        TouchesView view = area.sceneObject.AddComponent<TouchesView>();
        view.template = template;
        area.sceneObject.SetActive(true);
        return view;
    }

    static TouchView Marker(Transform holder)
    {
        RectTransform root = UIKit.Rect("Touch Marker", holder, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(150, 150));
        Image ring = UIKit.Image("Ring", root, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(150, 150), color: Color.white);
        Image dot = UIKit.Image("Dot", root, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(56, 56), color: Color.white);
        ring.raycastTarget = false;
        dot.raycastTarget = false;

        TouchView marker = root.sceneObject.AddComponent<TouchView>();
        marker.anim = root.sceneObject.AddComponent<Animation>();
        marker.appear = Scaling("Touch Appear", 0.12f, false, t => Mathf.Lerp(0.6f, 1f, t / 0.12f));
        marker.disappear = Scaling("Touch Disappear", 0.15f, false, t => Mathf.Lerp(1f, 0.4f, t / 0.15f));
        marker.idle = Scaling("Touch Idle", 0.8f, true, t => 1f - 0.15f * Mathf.Sin(t / 0.8f * Mathf.PI));
        marker.picNotPressed = ring;
        marker.picPressed = dot;
        return marker;
    }

    static AnimationClip Scaling(string name, float length, bool loop, Func<float, float> scale) =>
        new(name, length, loop, (o, t) =>
        {
            float s = scale(t);
            o.transform.localScale = new Vector3(s, s, 1);
        });
}
