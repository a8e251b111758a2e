namespace Engine.Rendering;

/// <summary>
/// What one frame shows: the screen size, the clear colour and the draw items in order (later items on top).
/// The render phase fills it; a backend draws it without knowing any component. Reused from frame to frame.
/// </summary>
public sealed class FrameDescription
{
    public int width;
    public int height;
    public Color background = Color.black;
    public readonly List<DrawItem> items = new();

    public int frame;

    public void Clear(int screenWidth, int screenHeight, Color clearColor)
    {
        width = screenWidth;
        height = screenHeight;
        background = clearColor;
        items.Clear();
    }

    public void Add(in DrawItem item) => items.Add(item);
}
