using Engine;

namespace Pivra;

/// <summary>The drawing frame at the bottom of a portrait screen. Until it exists there is none, and a stroke may start anywhere.</summary>
public class DrawingFrame : Component
{
    public static DrawingFrame? instance;
    public bool forceDisable;
    public bool forceOverFrame;
    public bool touchIsOverFrame;

    protected override void OnActivated() => instance = this;

    public virtual bool TouchIsOverFrame => touchIsOverFrame && !forceDisable || forceOverFrame;
}
