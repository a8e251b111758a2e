// Immediate-mode editor controls. The program has no immediate-mode interface, so nothing is drawn and
// nothing is ever pressed or typed: every control answers with the value it was given, unchanged.
namespace KestruneTools;

public static class GUIUtils
{
    /// <summary>A button that would open <paramref name="url"/> when pressed; never pressed in the program.</summary>
    public static void URL(string name, string url) { }

    /// <summary>The selected option: <paramref name="val"/> when it is one of the options, else "".</summary>
    public static string Toolbar(string val, IReadOnlyList<string> options, float width = -1)
    {
        foreach (string option in options)
            if (option == val) return val;
        return "";
    }

    public static T Toolbar<T>(T val, float width = -1) where T : struct, Enum => val;

    /// <summary>False: no text is typed, so the value and <paramref name="changed"/> stay as they are.</summary>
    public static bool IntField(string title, ref int value, ref bool changed, float width = -1) => false;

    public static bool TextField(string title, ref string value, ref bool changed, float width = -1) => false;
}
