using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>A view part that shows an entity handed to its <see cref="EntityView"/>.</summary>
public interface IEntityShown
{
    void Show(Entity entity);
}
