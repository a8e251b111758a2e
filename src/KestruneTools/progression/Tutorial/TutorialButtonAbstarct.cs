using Engine;
using Engine.UI;

namespace KestruneTools.ECSGame.Tutorial;

/// <summary>A press target of a chapter script: the event system reports its clicks, and a script waits for its press.</summary>
public abstract class TutorialButtonAbstarct : Component, IPointerClickHandler
{
    public abstract void OnPointerClick(PointerEventData eventData);

    public abstract Task PressingButton(string text);
}
