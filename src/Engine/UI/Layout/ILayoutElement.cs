// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Sizes an element offers to a layout group. A negative value means "no opinion"; among the components of one
/// object the one with the highest <see cref="layoutPriority"/> that has an opinion wins, ties taking the largest.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float minHeight { get; }
    float preferredWidth { get; }
    float preferredHeight { get; }
    float flexibleWidth { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
