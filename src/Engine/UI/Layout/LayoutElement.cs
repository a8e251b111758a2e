// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Overrides the sizes an element offers its layout group (negative: not set). With <see cref="ignoreLayout"/> the
/// element keeps its own rectangle and takes no space in the group, while staying active and visible.
/// The sizes are saved fields, so a copy of a template offers the sizes the template was given.
/// </summary>
public class LayoutElement : Component, ILayoutElement
{
    public bool ignoreLayout;
    [SerializeField] float minWidthValue = -1f;
    [SerializeField] float minHeightValue = -1f;
    [SerializeField] float preferredWidthValue = -1f;
    [SerializeField] float preferredHeightValue = -1f;
    [SerializeField] float flexibleWidthValue = -1f;
    [SerializeField] float flexibleHeightValue = -1f;
    [SerializeField] int layoutPriorityValue = 1;

    public float minWidth { get => minWidthValue; set => minWidthValue = value; }
    public float minHeight { get => minHeightValue; set => minHeightValue = value; }
    public float preferredWidth { get => preferredWidthValue; set => preferredWidthValue = value; }
    public float preferredHeight { get => preferredHeightValue; set => preferredHeightValue = value; }
    public float flexibleWidth { get => flexibleWidthValue; set => flexibleWidthValue = value; }
    public float flexibleHeight { get => flexibleHeightValue; set => flexibleHeightValue = value; }
    public int layoutPriority { get => layoutPriorityValue; set => layoutPriorityValue = value; }
}
