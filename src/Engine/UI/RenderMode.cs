namespace Engine.UI;

/// <summary>Where a canvas lives: over the screen in pixels, in front of a camera, or in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
