using System.Text.RegularExpressions;

namespace Pivra.Web.Tests;

/// <summary>
/// The page asks for its whole module graph at once: every module main.js reaches through its imports is named
/// by a modulepreload link of index.html, and every such link names a module of the page or the runtime's script.
/// </summary>
public sealed partial class PagePreloadTests
{
    static readonly string wwwroot = Path.Combine(BrowserSite.repositoryRoot, "src", "Pivra.Web", "wwwroot");

    [GeneratedRegex(@"^\s*import\s[^;]*?from\s+'\./([\w.-]+\.js)'", RegexOptions.Multiline)]
    private static partial Regex StaticImport();

    [GeneratedRegex(@"<link rel=""modulepreload"" href=""([^""]+)"">")]
    private static partial Regex Preload();

    static SortedSet<string> Graph(string from)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var next = new Queue<string>([from]);
        while (next.TryDequeue(out var file))
        {
            if (!seen.Add(file)) continue;
            foreach (Match m in StaticImport().Matches(File.ReadAllText(Path.Combine(wwwroot, file)))) next.Enqueue(m.Groups[1].Value);
        }
        return seen;
    }

    [Fact]
    public void Every_module_the_page_imports_is_asked_for_with_the_page()
    {
        var preloaded = Preload().Matches(File.ReadAllText(Path.Combine(wwwroot, "index.html"))).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(preloaded.Count, preloaded.Distinct().Count());
        var graph = Graph("main.js");
        Assert.Contains("replay.js", graph);
        Assert.Empty(graph.Except(preloaded));
        Assert.Contains("_framework/dotnet.js", preloaded);
        Assert.Empty(preloaded.Where(p => p != "_framework/dotnet.js").Except(graph));
    }
}
