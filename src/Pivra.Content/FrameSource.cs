using Engine;
using Engine.Rendering;

namespace Pivra.Content;

// The frame a host draws after each engine frame: the engine's render pipeline (the world's renderers, then the
// UI as its overlay), then the items of content drawers that paint straight into the frame (the hosts' test
// scene), in registration order.

/// <summary>Where hosts read the frame description of the frame just run.</summary>
public static class FrameSource
{
    static readonly List<IFrameDrawer> drawers = new();
    static readonly Action drawAfterPipeline = DrawAfterPipeline;

    public static FrameDescription current => RenderPipeline.current;

    /// <summary>Puts the content's drawers into the engine's render phase, after the render pipeline (which the
    /// engine installs with its UI overlay; installing it again here puts it first in the phase).</summary>
    public static void Install()
    {
        RenderPipeline.Install();
        EngineLoop.renderPhase -= drawAfterPipeline;
        EngineLoop.renderPhase += drawAfterPipeline;
        EngineLoop.AddResetHandler(drawers.Clear);
    }

    public static void Add(IFrameDrawer drawer)
    {
        if (!drawers.Contains(drawer)) drawers.Add(drawer);
    }

    public static void Remove(IFrameDrawer drawer) => drawers.Remove(drawer);

    static void DrawAfterPipeline()
    {
        var frame = RenderPipeline.current;
        for (int i = 0; i < drawers.Count; i++) drawers[i].Draw(frame);
    }
}
