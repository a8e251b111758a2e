using System.Text;

namespace Pivra.Headless;

/// <summary>
/// Text typed at a time in seconds, into the focused text field; on the command line "time:text", the text running
/// from the first colon to the end. In the text, \n is the enter key, \b the backspace key and \\ a backslash.
/// </summary>
public sealed record ScriptedText(float time, string text)
{
    public static ScriptedText Parse(string argument)
    {
        int colon = argument.IndexOf(':');
        if (colon < 0) throw new FormatException($"typed text is \"time:text\", not \"{argument}\"");
        float time = ScriptedStroke.Number(argument[..colon], "typing time");
        if (time < 0f) throw new FormatException($"a typing time must not be negative: \"{argument}\"");
        string written = argument[(colon + 1)..];
        var typed = new StringBuilder(written.Length);
        for (int i = 0; i < written.Length; i++)
        {
            char c = written[i];
            if (c != '\\')
            {
                typed.Append(c);
                continue;
            }
            if (++i >= written.Length) throw new FormatException($"typed text ends in a lone \\: \"{argument}\" (write \\\\ for a backslash)");
            typed.Append(written[i] switch
            {
                'n' => '\n',
                'b' => '\b',
                '\\' => '\\',
                _ => throw new FormatException($"typed text knows \\n (enter), \\b (backspace) and \\\\ (a backslash), not \\{written[i]}: \"{argument}\""),
            });
        }
        if (typed.Length == 0) throw new FormatException($"typed text needs at least one character: \"{argument}\"");
        return new ScriptedText(time, typed.ToString());
    }
}
