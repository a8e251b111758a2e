/*
 * Letters, digits and function keys are computed from the code's last characters and the rest come
 * from a table; WebHost.Key drops a None result before it reaches the input feed.
 */
using Engine;

namespace Pivra.Web.Host;

/// <summary>The browser's physical key names (KeyboardEvent.code) as engine keys; unknown keys give None.</summary>
public static class KeyMap
{
    public static KeyCode FromCode(string code)
    {
        // "KeyC" gives KeyCode.A + 2, so the engine's letter values must stay consecutive.
        if (code.Length == 4 && code.StartsWith("Key", StringComparison.Ordinal) && code[3] is >= 'A' and <= 'Z')
            return KeyCode.A + (code[3] - 'A');
        // "Digit7" gives Alpha0 + 7; "Numpad7" has seven characters, matches nothing here and ends
        // as None.
        if (code.Length == 6 && code.StartsWith("Digit", StringComparison.Ordinal) && code[5] is >= '0' and <= '9')
            return KeyCode.Alpha0 + (code[5] - '0');
        // "F12" gives F1 + 11, while "F13" fails the range and falls through to None.
        if (code.Length is 2 or 3 && code[0] == 'F' && int.TryParse(code.AsSpan(1), out int f) && f is >= 1 and <= 12)
            return KeyCode.F1 + (f - 1);
        return code switch
        {
            "Space" => KeyCode.Space,
            "Enter" or "NumpadEnter" => KeyCode.Return,
            "Escape" => KeyCode.Escape,
            "Backspace" => KeyCode.Backspace,
            "Tab" => KeyCode.Tab,
            "Delete" => KeyCode.Delete,
            "ArrowUp" => KeyCode.UpArrow,
            "ArrowDown" => KeyCode.DownArrow,
            "ArrowLeft" => KeyCode.LeftArrow,
            "ArrowRight" => KeyCode.RightArrow,
            "ShiftLeft" => KeyCode.LeftShift,
            "ShiftRight" => KeyCode.RightShift,
            "ControlLeft" => KeyCode.LeftControl,
            "ControlRight" => KeyCode.RightControl,
            "AltLeft" => KeyCode.LeftAlt,
            "AltRight" => KeyCode.RightAlt,
            _ => KeyCode.None,
        };
    }
}
