using Engine.Entities;

// The type lives in Pivra; this folder groups the themes and their progress.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The theme order position reached, and the counted wins within the current theme (0 to 4).</summary>
public struct ThemeProgress : IComponentData
{
    public int Level;
    public int Step;
}
