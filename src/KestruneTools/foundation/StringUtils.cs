// Text helpers. Numbers typed by people are read with "," or "." as the decimal mark under the culture-neutral
// format, so a device's culture never changes what a typed value means.
using System.Globalization;
using Engine.Platform;

namespace KestruneTools;

public static class StringUtils
{
    /// <summary>The text without any carriage return.</summary>
    public static string ToLf(string text) => text.Replace("\r", "", StringComparison.Ordinal);

    /// <summary>Occurrences of str in s, overlapping ones counted: the search resumes one character after each find.</summary>
    public static int Count(string s, string str)
    {
        int count = 0;
        for (int i = s.IndexOf(str, StringComparison.Ordinal); i >= 0;
             i = i < s.Length ? s.IndexOf(str, i + 1, StringComparison.Ordinal) : -1) count++;
        return count;
    }

    public static void CopyToClipboard(string text) => Clipboard.SetText(text);

    /// <summary>The clipboard's text; null when nothing can be pasted.</summary>
    public static string? PasteFromClipboard() => Clipboard.GetText();

    public static bool TryParse(string? str, out float val) =>
        float.TryParse(str?.Replace(',', '.'), NumberStyles.Any, CultureInfo.InvariantCulture, out val);

    public static bool TryParse(string? str, out double val) =>
        double.TryParse(str?.Replace(',', '.'), NumberStyles.Any, CultureInfo.InvariantCulture, out val);
}
