// Popups that ask one question (share? allow notifications?) and answer when they are gone. The answer is
// the popup class's own static flag: the ok button raises it before closing, every other way out (the
// cancel or close button, a destroy) leaves it as it was set when the popup opened, false.
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools;

internal static class AnsweredPopup
{
    /// <summary>
    /// Shows the popup stored under <paramref name="path"/>, wires its ok button to <paramref name="onOk"/> and a
    /// close, its cancel button to <see cref="NativeWindow.OnClosePressed"/>, and waits frame by frame until it is
    /// gone. False when the path holds no popup of class T.
    /// </summary>
    public static async Task<bool> ShowAndWait<T>(string path, Func<T, Button?> okButton, Func<T, Button?> cancelButton, Action onOk, Action<T>? fill = null)
        where T : NativeWindow
    {
        NativeWindow? shown = NativeWindow.Show(path);
        if (shown is not T popup)
        {
            if (shown != null)
            {
                Log.Warning($"the popup under \"{path}\" is a {shown.GetType().Name}, not a {typeof(T).Name}");
                shown.Close();
            }
            return false;
        }
        fill?.Invoke(popup);
        okButton(popup)?.onClick.AddListener(() =>
        {
            onOk();
            popup.Close();
        });
        cancelButton(popup)?.onClick.AddListener(popup.OnClosePressed);
        while (EngineObject.Alive(popup)) await Wait.NextFrame();
        return true;
    }
}
