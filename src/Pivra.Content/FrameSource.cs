using Engine;
using Engine.Rendering;

namespace Pivra.Content;

// The frame a host draws after each engine frame. Until the engine's render pipeline gathers renderers, the
// content fills it itself in the render phase: cleared to the screen size and the main camera's colour, then
// every registered drawer adds its items in registration order.

/// <summary>Where hosts read the frame description of the frame just run.</summary>
public static class FrameSource
{
    static readonly FrameDescription frame = new();
    static readonly List<IFrameDrawer> drawers = new();

    public static FrameDescription current => frame;

    /// <summary>Puts the content's render step into the engine's render phase.</summary>
    public static void Install()
    {
        EngineLoop.renderPhase = Render;
        EngineLoop.AddResetHandler(drawers.Clear);
    }

    public static void Add(IFrameDrawer drawer)
    {
        if (!drawers.Contains(drawer)) drawers.Add(drawer);
    }

    public static void Remove(IFrameDrawer drawer) => drawers.Remove(drawer);

    static void Render()
    {
        var camera = Camera.main;
        frame.Clear(Screen.width, Screen.height, camera != null ? camera.backgroundColor : Color.black);
        frame.frame = Time.frameCount;
        for (int i = 0; i < drawers.Count; i++) drawers[i].Draw(frame);
    }
}
