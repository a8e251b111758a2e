using Engine;
using Engine.Rendering;

namespace Pivra.Content;

// The frame a host draws after each engine frame: the engine's render (the world's renderers, then the UI over
// them), then the items of content drawers that paint straight into the frame (the hosts' test scene), in
// registration order.

/// <summary>Where hosts read the frame description of the frame just run.</summary>
public static class FrameSource
{
    static readonly List<IFrameDrawer> drawers = new();
    static readonly Action<FrameDescription> drawAfterRender = DrawAfterRender;

    public static FrameDescription current => RenderPipeline.current;

    /// <summary>Adds the content's drawers to the engine's render, after the world and the UI.</summary>
    static FrameSource() => EngineLoop.AddResetHandler(drawers.Clear);

    public static void Install() => RenderPipeline.AddAfterRender(drawAfterRender);

    public static void Add(IFrameDrawer drawer)
    {
        if (!drawers.Contains(drawer)) drawers.Add(drawer);
    }

    public static void Remove(IFrameDrawer drawer) => drawers.Remove(drawer);

    static void DrawAfterRender(FrameDescription frame)
    {
        for (int i = 0; i < drawers.Count; i++) drawers[i].Draw(frame);
    }
}
