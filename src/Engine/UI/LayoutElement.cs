namespace Engine.UI;

/// <summary>
/// Overrides the sizes an element offers its layout group (negative: not set). With <see cref="ignoreLayout"/> the
/// element keeps its own rectangle and takes no space in the group, while staying active and visible.
/// </summary>
public class LayoutElement : Component, ILayoutElement
{
    public bool ignoreLayout;
    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;
    public int layoutPriority { get; set; } = 1;
}
