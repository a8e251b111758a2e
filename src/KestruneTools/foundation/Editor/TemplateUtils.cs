using Engine;

namespace KestruneTools;

/// <summary>Template editing happens only in the editor: at run time no template is open.</summary>
public static class TemplateUtils
{
    public static bool IsTemplateOpening => false;

    public static SceneObject? openedTemplate => null;
}
