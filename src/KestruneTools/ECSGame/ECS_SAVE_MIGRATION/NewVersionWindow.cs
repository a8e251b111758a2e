using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.ECSGame.DataMigration;

// Steps through the what's-new texts of the versions after versionFrom up to versionTo: it shows the first
// version with a text, each close shows the next one with a text, and after the last it hides. A version
// without a record counts as one without text.

/// <summary>The what's-new window.</summary>
public class NewVersionWindow : Window
{
    public Text? title;
    public Text? whatsNew;

    public static NewVersionWindow? instance;

    public int versionFrom;
    public int versionTo;

    static NewVersionWindow() => FrameworkStatics.AddReset(() => instance = null);

    public static MigrationSettings settings => MigrationManager.settings;

    /// <summary>Shows the first what's-new text after <paramref name="versionFrom"/> up to <paramref name="versionTo"/>; hides the window when there is none.</summary>
    public static void Show(int versionFrom, int versionTo)
    {
        if (!Alive(instance)) instance = Windows.Get(settings.newVersionWindow.template, false);
        if (instance == null)
        {
            Engine.Platform.Log.Warning("there is no what's new window to show");
            return;
        }
        for (; versionFrom < versionTo; versionFrom++)
        {
            if (settings.Get(versionFrom + 1) is { whatsNew.Length: > 0 })
            {
                instance.ShowFromTo(versionFrom, versionTo);
                return;
            }
        }
        instance.shown = false;
    }

    /// <summary>Shows the text of version <paramref name="versionFrom"/> + 1; hides the window when that version has no record.</summary>
    public void ShowFromTo(int versionFrom, int versionTo)
    {
        this.versionFrom = versionFrom;
        this.versionTo = versionTo;
        var record = settings.Get(versionFrom + 1);
        if (record == null)
        {
            shown = false;
            return;
        }
        shown = true;
        if (title != null) title.text = "NEW VERSION " + record.shownVersion;
        if (whatsNew != null) whatsNew.text = record.whatsNew;
    }

    public override void OnClosePressed() => Show(versionFrom + 1, versionTo);
}
