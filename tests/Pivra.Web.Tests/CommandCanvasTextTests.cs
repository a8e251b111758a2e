using Pivra.Web.Host;

namespace Pivra.Web.Tests;

/// <summary>The recorded canvas's text table: each text crosses to the page once, under the index the commands name.</summary>
public sealed class CommandCanvasTextTests
{
    // The page's table, filled as the page fills it from each frame's new texts; answers the texts the frame drew.
    static List<string> Drawn(CommandCanvas canvas, Dictionary<int, string> page)
    {
        var added = canvas.NewTexts();
        for (int k = 0; k < added.Length; k++) page[canvas.firstNewText + k] = added[k];
        var drawn = new List<string>();
        var c = canvas.commands;
        for (int i = 0; i < c.Length;)
        {
            int op = (int)c[i];
            if (op == CommandCanvas.OpFillText) { drawn.Add(page[(int)c[i + 1]]); i += 7; }
            else if (op is CommandCanvas.OpBegin or CommandCanvas.OpBeginCovered) i += 4;
            else throw new InvalidOperationException($"unexpected command {op}");
        }
        return drawn;
    }

    [Fact]
    public void A_text_drawn_again_as_the_same_string_or_as_new_characters_names_what_it_shows_also_after_the_table_starts_again()
    {
        var canvas = new CommandCanvas();
        var page = new Dictionary<int, string>();
        string score = string.Concat("Score ", "10");
        void Frame(params string[] texts)
        {
            canvas.Begin(100, 100, Engine.Color.black);
            foreach (var t in texts) canvas.FillText(t, 1, 2, 12, false, Engine.Color.white);
        }
        Frame(score, "LEVEL 1");
        Assert.Equal([score, "LEVEL 1"], Drawn(canvas, page));
        // The same string and the same characters made anew cross no more; a changed score crosses once.
        Frame(score, string.Concat("LEVEL ", "1"), string.Concat("Score ", "11"));
        Assert.Equal(["Score 11"], canvas.NewTexts());
        Assert.Equal(["Score 10", "LEVEL 1", "Score 11"], Drawn(canvas, page));
        // Enough texts to fill the table: it starts again at index 0, and the old string goes over again.
        for (int n = 0; n < CommandCanvas.MaxTexts; n += 64)
        {
            Frame(Enumerable.Range(n, 64).Select(k => $"text {k}").ToArray());
            Drawn(canvas, page);
        }
        Frame("LEVEL 1", score);
        Assert.Equal(0, canvas.firstNewText);
        Assert.Equal(["LEVEL 1", "Score 10"], Drawn(canvas, page));
    }
}
