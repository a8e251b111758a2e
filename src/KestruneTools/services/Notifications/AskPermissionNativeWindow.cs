using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.PushNotifications;

/// <summary>The popup that asks the player to allow notifications.</summary>
public class AskPermissionNativeWindow : NativeWindow
{
    public const string ResourcesPath = "AskPermissionNativeWindow";

    public Button? okButton;
    public Button? cancelButton;
    public static bool success;

    static AskPermissionNativeWindow() => FrameworkStatics.AddReset(() => success = false);

    /// <summary>Shows the popup; true once it is gone when the player said yes.</summary>
    public static new async Task<bool> Show()
    {
        success = false;
        await AnsweredPopup.ShowAndWait<AskPermissionNativeWindow>(ResourcesPath, w => w.okButton, w => w.cancelButton, () => success = true);
        return success;
    }
}
