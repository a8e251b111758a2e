using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.Share;

/// <summary>The framework's own share popup, standing in for the platform sheet.</summary>
public class ShareNativeWindow : NativeWindow
{
    public const string ResourcesPath = "ShareNativeWindow";

    public Button? okButton;
    public Button? cancelButton;
    public Text? title;
    public Text? text;
    public static bool success;

    static ShareNativeWindow() => FrameworkStatics.AddReset(() => success = false);

    /// <summary>Shows the popup with the title and text; true once it is gone when the player chose to share.</summary>
    public static async Task<bool> Show(string title, string text)
    {
        success = false;
        await AnsweredPopup.ShowAndWait<ShareNativeWindow>(ResourcesPath, w => w.okButton, w => w.cancelButton, () => success = true, w =>
        {
            if (w.title != null) w.title.text = title;
            if (w.text != null) w.text.text = text;
        });
        return success;
    }
}
