/*
 * Overrides the window template settings for NewVersionWindow with a constant title and default
 * prefab path.
 */
using KestruneTools.UI;

namespace KestruneTools.ECSGame.DataMigration;

/// <summary>The template of the what's-new window.</summary>
[Serializable]
public class WhatsNewTemplate : WindowTemplateSettings<NewVersionWindow>
{
    public override string title => "What's new window";

    /// <summary>
    /// A plain literal, so renaming the NewVersionWindow class does not change it.
    /// </summary>
    public override string defaultPath => "Assets/KestruneToolsGenerated/Windows/NewVersionWindow.prefab";
}
