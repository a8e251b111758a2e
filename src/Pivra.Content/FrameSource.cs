using Engine;
using Engine.Rendering;

namespace Pivra.Content;

// The frame a host draws after each engine frame: the engine's render pipeline gathers the renderers and the
// UI into it, then every registered drawer adds its items on top, in registration order.

/// <summary>Where hosts read the frame description of the frame just run.</summary>
public static class FrameSource
{
    static readonly List<IFrameDrawer> drawers = new();
    static readonly Action drawAction = Draw;

    public static FrameDescription current => RenderPipeline.current;

    /// <summary>Puts the render pipeline and then the content's drawers into the engine's render phase.</summary>
    public static void Install()
    {
        RenderPipeline.Install();
        EngineLoop.renderPhase -= drawAction;
        EngineLoop.renderPhase += drawAction;
        EngineLoop.AddResetHandler(drawers.Clear);
    }

    public static void Add(IFrameDrawer drawer)
    {
        if (!drawers.Contains(drawer)) drawers.Add(drawer);
    }

    public static void Remove(IFrameDrawer drawer) => drawers.Remove(drawer);

    static void Draw()
    {
        var frame = RenderPipeline.current;
        for (int i = 0; i < drawers.Count; i++) drawers[i].Draw(frame);
    }
}
