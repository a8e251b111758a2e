using System.Globalization;
using Engine;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>
/// The digit keypad for the panel's access code. No digit is judged before the entry is as long as the code;
/// then the keypad closes and answers once. Its node lies outside the panel's root, so nothing of the panel is
/// shown while the code is asked.
/// </summary>
public class PasswordView : Component
{
    [NonSerialized] public Action<bool>? onResponse;
    public string enteredPassword = "";
    /// <summary>Optional: one mark per digit typed, never the digits themselves.</summary>
    public Engine.UI.Text? enteredMarks;

    public string password => DebugPanelSettings.instance!.password.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the keypad waits for a code.</summary>
    public bool asking => onResponse != null;

    public void Show(Action<bool> callback)
    {
        onResponse = callback;
        sceneObject.SetActive(true);
        enteredPassword = "";
        ShowMarks();
    }

    public void OnDigitPressed(int digit)
    {
        if (onResponse == null) return;
        enteredPassword = string.Format(CultureInfo.InvariantCulture, "{0}{1}", enteredPassword, digit);
        ShowMarks();
        string code = password;
        if (enteredPassword.Length >= code.Length) OnFinished(string.Equals(enteredPassword, code, StringComparison.Ordinal));
    }

    public void OnFinished(bool success)
    {
        sceneObject.SetActive(false);
        Action<bool>? callback = onResponse;
        onResponse = null;
        enteredPassword = "";
        ShowMarks();
        callback?.Invoke(success);
    }

    /// <summary>Closes the keypad without answering.</summary>
    public void Cancel()
    {
        onResponse = null;
        enteredPassword = "";
        ShowMarks();
        sceneObject.SetActive(false);
    }

    void ShowMarks()
    {
        if (enteredMarks != null) enteredMarks.text = new string('*', enteredPassword.Length);
    }
}
