using Engine.Entities;

namespace Pivra;

/// <summary>Present on the locations entity while a bonus level is in progress, so it resumes after a restart.</summary>
public struct BonusLevelIsOn : IComponentData
{
    public int index;
}
