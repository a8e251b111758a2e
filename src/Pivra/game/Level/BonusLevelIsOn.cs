using Engine.Entities;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Present on the locations entity while a bonus level is in progress, so it resumes after a restart.</summary>
public struct BonusLevelIsOn : IComponentData
{
    public int index;
}
