using Engine.Rendering;

namespace Pivra.Content;

/// <summary>Something that adds draw items to the frame in the render phase.</summary>
public interface IFrameDrawer
{
    void Draw(FrameDescription frame);
}
