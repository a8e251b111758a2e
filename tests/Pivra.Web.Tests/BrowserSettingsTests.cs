using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

[Collection("Engine")]
public sealed class BrowserSettingsTests(BrowserSite site, ITestOutputHelper output)
{
    [BrowserTheory]
    [InlineData(412, 915, true)]
    [InlineData(1280, 800, false)]
    [InlineData(915, 412, true)]
    public async Task The_settings_window_shows_the_build_s_number_commit_and_date(int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        await browser.Goto(site, "?scene=RegularLevels");
        await WaitForText(browser, "^PLAY$");
        var icon = await browser.SpriteCentre("Icon/Settings");
        Assert.NotNull(icon);
        await browser.Tap(icon.Value.x, icon.Value.y);
        await WaitForText(browser, "^SETTINGS$");
        await browser.WaitFrames(3);
        string? shown = await browser.Text(@"\)-10-Release-");
        Assert.NotNull(shown);
        string shot = BrowserPage.ArtifactPath($"settings-build-{width}x{height}.png");
        (await browser.Screenshot(shot)).Dispose();
        output.WriteLine($"{shown}\nscreenshot: {shot}");

        // Version(build number)-data version-mode-RTR-platform-commit-where-date: the page's own publish built it
        // from this checkout, so in a git checkout its commit is this one (or an earlier one) and its number that
        // commit's count; outside one, neither.
        Match parts = Regex.Match(shown, @"^1\.0\((\d*)\)-10-Release-RTR-WebGL-([0-9a-f]*)-(.+)-(\d\d\.\d\d\.\d\d)$");
        Assert.True(parts.Success, shown);
        string count = parts.Groups[1].Value, commit = parts.Groups[2].Value;
        DateTime builtOn = DateTime.ParseExact(parts.Groups[4].Value, "dd.MM.yy", CultureInfo.InvariantCulture);
        Assert.InRange(builtOn, DateTime.MinValue, DateTime.Today);
        if (Git("rev-parse --verify -q HEAD") is not { Length: > 0 } head)
        {
            Assert.Equal(("", ""), (count, commit));
        }
        else
        {
            Assert.Equal(10, commit.Length);
            string built = Git($"rev-parse --verify -q {commit}^{{commit}}");
            Assert.StartsWith(commit, built);
            Assert.Equal(built, Git($"merge-base {built} {head}"));
            Assert.Equal(Git($"rev-list --count {built}"), count);
            Assert.InRange(builtOn, DateTime.Parse(Git($"show -s --format=%cs {built}"), CultureInfo.InvariantCulture).AddDays(-1), DateTime.Today);
        }
        Assert.Empty(browser.errors);
    }

    static async Task WaitForText(BrowserPage browser, string pattern) =>
        await browser.page.WaitForFunctionAsync(
            "p => window.pivra && window.pivra.ready && JSON.parse(window.pivra.frameJson()).items.some(i => i.kind === 'Text' && new RegExp(p).test(i.text))",
            pattern, new() { Timeout = 120_000 });

    // The output of a git command in the repository the site was published from; "" when git fails or is missing.
    static string Git(string arguments)
    {
        try
        {
            var start = new ProcessStartInfo("git", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = BrowserSite.repositoryRoot };
            using var git = Process.Start(start)!;
            string text = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 ? text : "";
        }
        catch (System.ComponentModel.Win32Exception) { return ""; }
    }
}
