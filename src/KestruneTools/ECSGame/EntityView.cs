using Engine;
using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>Forwards an entity to the sibling components that show entities, remembering the last one shown.</summary>
public class EntityView : Component
{
    IEntityShown[] shown = [];
    IEntityShownLate[] shownLate = [];

    public Entity entity { get; private set; }

    protected override void OnCreated()
    {
        shown = GetComponents<IEntityShown>();
        shownLate = GetComponents<IEntityShownLate>();
    }

    public void Show(Entity e)
    {
        entity = e;
        foreach (IEntityShown s in shown) s.Show(e);
    }

    protected override void OnLateFrame()
    {
        if (entity == Entity.Null) return;
        foreach (IEntityShownLate s in shownLate) s.ShowLate(entity);
    }
}
