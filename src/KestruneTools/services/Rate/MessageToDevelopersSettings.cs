/*
 * Names the message window's template; the base class puts the folder before it and ".prefab"
 * after it.
 */
namespace KestruneTools;

[Serializable]
public class MessageToDevelopersSettings : RateAppWindowTemplateSettings<MessageToDevelopersWindow>
{
    public override string title => "message to devs";

    public override string templateName => "MessageToDevelopersWindow";
}
