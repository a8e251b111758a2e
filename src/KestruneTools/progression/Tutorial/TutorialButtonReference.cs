using Engine.UI;

namespace KestruneTools.ECSGame.Tutorial;

/// <summary>Stands for another press target, to which it passes clicks and presses.</summary>
public class TutorialButtonReference : TutorialButtonAbstarct
{
    public TutorialButtonAbstarct? tutorialButton;

    TutorialButtonAbstarct target => tutorialButton ?? throw new InvalidOperationException(name + " refers to no tutorial button");

    public override void OnPointerClick(PointerEventData eventData) => target.OnPointerClick(eventData);

    public override Task PressingButton(string text) => target.PressingButton(text);
}
