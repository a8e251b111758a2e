// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>What a content size fitter sizes an axis to.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
