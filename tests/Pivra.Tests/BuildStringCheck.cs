// Compiled into the browser tests too, which read the same string from the page.
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pivra.Tests;

/// <summary>
/// Holds a build identification string, as a window shows it, to what this checkout's git says and to where and
/// when the build ran. The build may be older than the checkout's last commit, so its commit may be an earlier
/// one; its build number must then be that commit's count. Outside a git checkout both are empty.
/// </summary>
public static class BuildStringCheck
{
    /// <summary>Version(build)-data version-Release-RTR-platform-commit-where-date of a release build.</summary>
    public static void AssertIdentifiesTheBuild(string shown, string version, string platform, string repository)
    {
        string from = Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false" ? "CI" : Environment.MachineName;
        Match parts = Regex.Match(shown, $@"^{Regex.Escape(version)}\((\d*)\)-10-Release-RTR-{Regex.Escape(platform)}-([0-9a-f]*)-{Regex.Escape(from)}-(\d\d\.\d\d\.\d\d)$");
        Assert.True(parts.Success, $"\"{shown}\" is not a release build's identification built on {from}");
        string count = parts.Groups[1].Value, commit = parts.Groups[2].Value;
        DateTime builtOn = DateTime.ParseExact(parts.Groups[3].Value, "dd.MM.yy", CultureInfo.InvariantCulture);
        Assert.InRange(builtOn, DateTime.MinValue, DateTime.Today);
        if (Git(repository, "rev-parse --verify -q HEAD") is not { Length: > 0 } head)
        {
            Assert.Equal(("", ""), (count, commit));
            return;
        }
        Assert.Equal(10, commit.Length);
        string built = Git(repository, $"rev-parse --verify -q {commit}^{{commit}}");
        Assert.StartsWith(commit, built);
        Assert.Equal(built, Git(repository, $"merge-base {built} {head}"));
        Assert.Equal(Git(repository, $"rev-list --count {built}"), count);
        // Built on the day of its commit or later (a day's leeway for the committer's time zone).
        Assert.InRange(builtOn, DateTime.Parse(Git(repository, $"show -s --format=%cs {built}"), CultureInfo.InvariantCulture).AddDays(-1), DateTime.Today);
    }

    // The output of a git command in the repository; "" when git fails or is missing.
    static string Git(string repository, string arguments)
    {
        try
        {
            var start = new ProcessStartInfo("git", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repository };
            using var git = Process.Start(start)!;
            string output = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 ? output : "";
        }
        catch (System.ComponentModel.Win32Exception) { return ""; }
    }
}
