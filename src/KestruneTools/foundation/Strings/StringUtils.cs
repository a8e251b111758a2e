// Text helpers shared by notifications, the debug panel, the balance file, log capture and the build
// information. Rules:
// - every search and comparison is ordinal: these texts are data (ids, numbers, code points), never prose;
// - typed numbers accept "," and "." alike as the decimal point and are read with the invariant culture, so
//   "1,5" and "1.5" agree on every device whatever its language;
// - the shared builder and the edit-distance table are reused between calls to spare allocations, so they are
//   main-thread only and a call must not start inside another one of the same helper.
using System.Globalization;
using System.Text;
using Engine.Platform;

namespace KestruneTools;

public static class StringUtils
{
    static StringBuilder? sb;
    static readonly HashSet<char> digits = new("0123456789");
    public const string OSLineEnding = "\r\n";
    static int[,]? d;

    const string HexPrefix = "0x";
    const string PreviewSuffix = "-preview";

    public static bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);

    public static string? ToPrintable(string? str, string? whenNullOrEmpty) => string.IsNullOrEmpty(str) ? whenNullOrEmpty : str;

    public static string If(string str, bool condition) => condition ? str : "";

    public static bool IsLetterOrDigit(char ch) => char.IsLetterOrDigit(ch);

    public static bool IsLetter(char ch) => char.IsLetter(ch);

    public static bool IsDigit(char ch) => char.IsDigit(ch);

    public static string? WithMaxLength(string? s, int maxLength) => s != null && s.Length > maxLength ? s[..maxLength] : s;

    public static int LengthSafe(string? s) => s?.Length ?? 0;

    /// <summary>The character at <paramref name="ind"/>, or the zero character outside the text.</summary>
    public static char GetCharSafe(string? text, int ind) => text != null && ind >= 0 && ind < text.Length ? text[ind] : '\0';

    public static string FirstLine(string s)
    {
        int end = s.IndexOf('\n');
        return end < 0 ? s : s[..end];
    }

    /// <summary>Occurrences of <paramref name="str"/> in <paramref name="s"/>, overlapping ones counted; an empty str counts once per character.</summary>
    public static int Count(string s, string str)
    {
        if (str.Length == 0) return s.Length;
        int count = 0;
        for (int at = s.IndexOf(str, StringComparison.Ordinal); at >= 0; at = s.IndexOf(str, at + 1, StringComparison.Ordinal))
            count++;
        return count;
    }

    public static int DigitsCount(string? s)
    {
        if (s == null) return 0;
        int count = 0;
        foreach (char c in s)
            if (c is >= '0' and <= '9') count++;
        return count;
    }

    public static int LowerCaseLettersCount(string? s)
    {
        if (s == null) return 0;
        int count = 0;
        foreach (char c in s)
            if (c is >= 'a' and <= 'z') count++;
        return count;
    }

    public static bool HasDigits(string? s) => DigitsCount(s) > 0;

    public static string RemoveDigits(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (char c in s)
            if (c is < '0' or > '9') b.Append(c);
        return b.ToString();
    }

    public static string Repeat(string s, int count)
    {
        StringBuilder b = InitStringBuilder();
        for (int i = 0; i < count; i++) b.Append(s);
        return b.ToString();
    }

    /// <summary>The shared builder, emptied.</summary>
    public static StringBuilder InitStringBuilder()
    {
        sb ??= new StringBuilder();
        sb.Clear();
        return sb;
    }

    /// <summary>The line holding the character at <paramref name="characterInd"/>, without its line ends.</summary>
    public static string GetLineWithCharInd(string s, int characterInd)
    {
        if (characterInd < 0 || characterInd >= s.Length)
            throw new ArgumentOutOfRangeException(nameof(characterInd), $"character {characterInd} is outside a text of {s.Length}");
        int start = s.LastIndexOf('\n', characterInd) + 1;
        int end = s.IndexOf('\n', characterInd);
        if (end < 0) end = s.Length;
        // The character is itself a line feed: it ends the line before it.
        if (end < start) start = s.LastIndexOf('\n', Math.Max(characterInd - 1, 0)) + 1;
        if (end < start) return "";
        return s[start..end].Trim('\r', '\n');
    }

    /// <summary>The line holding the first occurrence of <paramref name="text"/>; null when it does not occur.</summary>
    public static string? GetLineWith(string s, string text)
    {
        int at = s.IndexOf(text, StringComparison.Ordinal);
        return at < 0 ? null : GetLineWithCharInd(s, at);
    }

    /// <summary>Replaces every occurrence of the text of the line holding <paramref name="text"/> with <paramref name="replacingLine"/>.</summary>
    public static string ReplaceLineWith(string s, string text, string replacingLine) => ReplaceLineWith(s, text, _ => replacingLine);

    public static string ReplaceLineWith(string s, string text, Func<string, string> getReplacingLine)
    {
        string line = GetLineWith(s, text) ?? throw new ArgumentException($"no line holds \"{text}\"", nameof(text));
        if (line.Length == 0) throw new ArgumentException($"the line holding \"{text}\" is empty", nameof(text));
        return s.Replace(line, getReplacingLine(line), StringComparison.Ordinal);
    }

    public static string ToLf(string text) => text.Replace("\r", "", StringComparison.Ordinal);

    public static string WithLineEndings(string text, string lineEndings)
    {
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];
        return string.Join(lineEndings, lines);
    }

    public static string ToCrLf(string text) => WithLineEndings(text, "\r\n");

    public static void CopyToClipboard(string text) => Clipboard.SetText(text);

    /// <summary>The clipboard's text; null when nothing can be pasted.</summary>
    public static string? PasteFromClipboard() => Clipboard.GetText();

    public static bool TryParse(string? str, out float val)
    {
        if (str == null) { val = 0; return false; }
        return float.TryParse(str.Replace(',', '.'), NumberStyles.Any, CultureInfo.InvariantCulture, out val);
    }

    public static bool TryParse(string? str, out double val)
    {
        if (str == null) { val = 0; return false; }
        return double.TryParse(str.Replace(',', '.'), NumberStyles.Any, CultureInfo.InvariantCulture, out val);
    }

    /// <summary>Whether <paramref name="checkedVersion"/> is at least <paramref name="minVersion"/>, part by part; extra parts of the checked one are ignored.</summary>
    public static bool VersionGreaterEquals(string minVersion, string checkedVersion)
    {
        string[] min = WithoutPreview(minVersion).Split('.');
        string[] other = WithoutPreview(checkedVersion).Split('.');
        for (int i = 0; i < min.Length; i++)
        {
            if (i >= other.Length) return false;
            if (!int.TryParse(min[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int m)
                || !int.TryParse(other[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int o))
                throw new FormatException("cant parse verisons: " + minVersion + " or " + checkedVersion);
            if (o < m) return false;
            if (o > m) return true;
        }
        return true;
    }

    static string WithoutPreview(string version)
    {
        int at = version.IndexOf(PreviewSuffix, StringComparison.Ordinal);
        return at < 0 ? version : version[..at];
    }

    /// <summary>Edit distance with unit costs for insertion, deletion and substitution.</summary>
    public static int LevenshteinDistance(string s, string t)
    {
        int n = s.Length, m = t.Length;
        if (n == 0) return m;
        if (m == 0) return n;
        if (d == null || d.GetLength(0) < n + 1 || d.GetLength(1) < m + 1)
            d = new int[Math.Max(n + 1, d?.GetLength(0) ?? 0), Math.Max(m + 1, d?.GetLength(1) ?? 0)];
        for (int i = 0; i <= n; i++) d[i, 0] = i;
        for (int j = 0; j <= m; j++) d[0, j] = j;
        for (int i = 1; i <= n; i++)
        {
            for (int j = 1; j <= m; j++)
            {
                int cost = s[i - 1] == t[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
            }
        }
        return d[n, m];
    }

    /// <summary>
    /// Replaces "0x" tokens (the prefix, one character, then letters and digits) by the character of that
    /// hexadecimal code point, every occurrence at once, until none with two characters after the prefix is
    /// left. A token that is not hexadecimal raises a format error; one beyond the code points an out-of-range error.
    /// </summary>
    public static string WithUTF32Support(string str)
    {
        while (true)
        {
            int at = str.IndexOf(HexPrefix, StringComparison.Ordinal);
            if (at < 0 || at >= str.Length - 3) return str;
            int end = at + HexPrefix.Length + 1;
            while (end < str.Length && char.IsLetterOrDigit(str[end])) end++;
            string token = str[at..end];
            string character = char.ConvertFromUtf32(Convert.ToInt32(token, 16));
            // Each pass shortens the text (three or more characters become at most two), so the loop ends.
            str = str.Replace(token, character, StringComparison.Ordinal);
        }
    }
}
