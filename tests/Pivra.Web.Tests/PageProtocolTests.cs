using System.Reflection;
using System.Text.RegularExpressions;
using Pivra.Web.Host;

namespace Pivra.Web.Tests;

/// <summary>
/// The page's script and the host's command canvas share one protocol: the opcodes and the tables' sizes that
/// CommandCanvas names are the ones protocol.js declares, by the same names, and every case of the replay's
/// switches is the opcode its label names, as is the opcode the frame's start compares with to clear the canvas.
/// </summary>
public sealed partial class PageProtocolTests
{
    static string Page(string file) => File.ReadAllText(Path.Combine(BrowserSite.repositoryRoot, "src", "Pivra.Web", "wwwroot", file));

    static SortedDictionary<string, int> HostConstants() =>
        new(typeof(CommandCanvas).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int))
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!), StringComparer.Ordinal);

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"\b([A-Za-z]\w*)\s*=\s*(-?\d+)\b")]
    private static partial Regex Declared();

    [GeneratedRegex(@"case\s+(\d+)\s*:\s*(?:\{\s*)?(?://\s*(\w+))?")]
    private static partial Regex CaseLabel();

    [GeneratedRegex(@"function beginFrame\(c, i\) \{(?<body>.*?)\n\}", RegexOptions.Singleline)]
    private static partial Regex BeginFrame();

    [GeneratedRegex(@"c\[i\]\s*[!=]==?\s*(\d+)")]
    private static partial Regex OpcodeCompared();

    [GeneratedRegex(@"((?:case\s+\d+\s*:\s*//[^\n]*\n\s*)+)beginFrame\(c, i - 1\)")]
    private static partial Regex CasesBeginningFrames();

    /// <summary>Each `name = number` of protocol.js, comments left out.</summary>
    static SortedDictionary<string, int> ScriptConstants(string text)
    {
        var found = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (Match m in Declared().Matches(LineComment().Replace(text, "")))
            Assert.True(found.TryAdd(m.Groups[1].Value, int.Parse(m.Groups[2].Value)), $"protocol.js declares {m.Groups[1].Value} twice");
        return found;
    }

    static string Differences(IReadOnlyDictionary<string, int> host, IReadOnlyDictionary<string, int> script)
    {
        var lines = new List<string>();
        foreach (var (name, value) in host)
            if (!script.TryGetValue(name, out int there)) lines.Add($"{name} = {value} is in CommandCanvas, not in protocol.js");
            else if (there != value) lines.Add($"{name} is {value} in CommandCanvas but {there} in protocol.js");
        foreach (var name in script.Keys.Where(n => !host.ContainsKey(n)))
            lines.Add($"{name} = {script[name]} is in protocol.js, not in CommandCanvas");
        return string.Join("\n", lines);
    }

    [Fact]
    public void The_script_declares_the_command_canvas_opcodes_and_limits_by_the_same_names_and_values()
    {
        var host = HostConstants();
        Assert.Contains("OpBegin", host.Keys);
        Assert.Contains("MaxTexts", host.Keys);
        string differences = Differences(host, ScriptConstants(Page("protocol.js")));
        Assert.True(differences.Length == 0, differences);
    }

    [Fact]
    public void Each_case_of_the_replay_is_labelled_with_the_opcode_it_is_and_every_opcode_is_replayed()
    {
        var opcodes = HostConstants().Where(c => c.Key.StartsWith("Op", StringComparison.Ordinal)).ToDictionary();
        var wrong = new List<string>();
        var replayed = new HashSet<string>();
        foreach (Match m in CaseLabel().Matches(Page("replay.js")))
        {
            int value = int.Parse(m.Groups[1].Value);
            string name = m.Groups[2].Value;
            if (name.Length == 0) wrong.Add($"case {value} has no opcode's name beside it");
            else if (!opcodes.TryGetValue(name, out int named)) wrong.Add($"case {value} is labelled {name}, which CommandCanvas does not name");
            else if (named != value) wrong.Add($"case {value} is labelled {name}, which is {named}");
            else replayed.Add(name);
        }
        wrong.AddRange(opcodes.Keys.Where(n => !replayed.Contains(n)).Select(n => $"{n} ({opcodes[n]}) has no case in replay.js"));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_frame_clears_the_canvas_for_the_opcode_that_begins_with_a_clear_and_for_no_other()
    {
        var host = HostConstants();
        string replay = Page("replay.js");
        Match begin = BeginFrame().Match(replay);
        Assert.True(begin.Success, "replay.js has no beginFrame(c, i)");
        var compared = OpcodeCompared().Matches(begin.Groups["body"].Value).Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal([host["OpBegin"]], compared);

        Match cases = CasesBeginningFrames().Match(replay);
        Assert.True(cases.Success, "no case of replay.js begins a frame");
        var beginning = CaseLabel().Matches(cases.Groups[1].Value).Select(m => int.Parse(m.Groups[1].Value)).Order().ToList();
        Assert.Equal(new[] { host["OpBegin"], host["OpBeginCovered"] }.Order(), beginning);
    }
}
