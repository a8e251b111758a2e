/*
 * Gives the base class the template name, from which defaultPath becomes WindowsFolder +
 * "DoYouLikeOurGameWindow" + ".prefab".
 */
namespace KestruneTools;

[Serializable]
public class DoYouLikeOurGameSettings : RateAppWindowTemplateSettings<DoYouLikeOurGameWindow>
{
    public override string title => "do you like our game";

    public override string templateName => "DoYouLikeOurGameWindow";
}
