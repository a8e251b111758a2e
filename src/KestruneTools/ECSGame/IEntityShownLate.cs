using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>A view part that shows the last entity of its <see cref="EntityView"/> late in the frame.</summary>
public interface IEntityShownLate
{
    void ShowLate(Entity entity);
}
