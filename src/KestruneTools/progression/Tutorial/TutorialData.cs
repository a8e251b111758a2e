using Engine.Entities;

namespace KestruneTools.ECSGame.Tutorial;

/// <summary>Tags the entity that carries the chapters' progress.</summary>
public struct TutorialData : IComponentData
{
    public bool ignored;
}
