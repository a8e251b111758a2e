/*
 * Starts the built host under dotnet in a child process and judges it from outside, by exit code,
 * standard output and standard error. Each test goes through Host, which runs the process in the
 * test's own temporary folder and returns those three results. Refusals before the run expect a
 * "frames:" line to be missing, since that line marks a run that took place; the last test shows
 * that a good command line prints it even with --quiet. The constructor lays out the folder and
 * Dispose removes it.
 */
using System.Diagnostics;
using Pivra.Headless;

namespace Pivra.Headless.Tests;

/// <summary>
/// The host as a person starts it, a process with a command line: every argument it cannot use ends it with a
/// clear message and exit 2 before anything runs, and so does a write that fails once the run is under way.
/// </summary>
public sealed class HeadlessArgumentTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pivra-headless-args-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees another's files. A file cannot
    /// hold entries, which is what makes a path through a-file, such as {folder}/a-file/frames,
    /// impossible to create.
    /// </summary>
    public HeadlessArgumentTests()
    {
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(Path.Combine(folder, "a-folder"));
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
    }

    public void Dispose()
    {
        // A read-only file can stop the recursive delete on some systems, so attributes are
        // cleared first.
        foreach (var f in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
            try { File.SetAttributes(f, FileAttributes.Normal); } catch (IOException) { }
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (int exit, string output, string error) Host(params string[] args)
    {
        // The host's dll is the first argument to dotnet. Arguments go as a list, not as one
        // joined string, so an empty or blank value arrives as an argument of its own without
        // quoting.
        var start = new ProcessStartInfo("dotnet", [typeof(HeadlessOptions).Assembly.Location, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs: a child that fills a pipe nobody reads
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the host ended");
        return (process.ExitCode, output.Result, error.Result);
    }

    // {folder} is this test's folder; "a-folder" is a folder in it and "a-file" a file.
    [Theory]
    [InlineData("--png", "{folder}/a-folder", "is a folder")]
    [InlineData("--png", "{folder}/a-file/last.png", "is a file")]
    [InlineData("--sheet", "{folder}/a-folder", "is a folder")]
    [InlineData("--sheet", "{folder}/a-file/sheet.png", "is a file")]
    [InlineData("--frames-dir", "{folder}/a-file", "is a file")]
    [InlineData("--frames-dir", "{folder}/a-file/frames", "cannot be made")]
    [InlineData("--sheet", "{folder}/a-file/inner/sheet.png", "cannot be made")]
    [InlineData("--data", "{folder}/a-file/data", "cannot be made")]
    [InlineData("--data", "", "needs a path")]
    [InlineData("--data", "   ", "needs a path")]
    [InlineData("--data", "{folder}/a-file", "is a file")]
    [InlineData("--png", "", "needs a path")]
    public void An_unusable_path_is_refused_with_a_message_naming_the_option_and_exit_2_before_the_run(string option, string value, string says)
    {
        string path = value.Replace("{folder}", folder);
        // The option under test comes last, after a usable --data, so the --data rows give that
        // option twice and the second value must be the one refused.
        var (exit, output, error) = Host("--scene", "TouchTrail", "--frames", "1", "--size", "90x160", "--data", Path.Combine(folder, "data"), option, path);

        Assert.Equal(2, exit);
        Assert.Contains(option, error);
        Assert.Contains(says, error);
        // Three spaces and "at" begin a line of a .NET stack trace, so this rules out an exception
        // dump in place of a message.
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("frames:", output);
    }

    [Theory]
    [InlineData("--png", "--quiet")]
    [InlineData("--sheet", "--quiet")]
    [InlineData("--data", "--help")]
    public void An_option_in_the_place_of_a_value_is_refused_not_taken_as_a_file_name(string option, string next)
    {
        var (exit, output, error) = Host("--scene", "TouchTrail", "--frames", "1", "--size", "90x160", option, next);
        Assert.Equal(2, exit);
        Assert.Contains($"{option} needs a value", error);
        // The host's working directory is the test's folder, so a value wrongly taken as a
        // relative file name would turn up here.
        Assert.False(File.Exists(Path.Combine(folder, next)) || Directory.Exists(Path.Combine(folder, next)), $"a file named {next} was made");
        Assert.DoesNotContain("frames:", output);
    }

    [Fact]
    public void A_write_that_fails_once_the_run_is_under_way_ends_with_the_reason_and_exit_2()
    {
        // A file the system keeps refusing to write, in a folder that exists: the path is usable until written.
        var (exit, output, error) = Host("--scene", "TouchTrail", "--frames", "2", "--size", "90x160", "--quiet", "--data", Path.Combine(folder, "data"), "--png", "/proc/version");
        Assert.Equal(2, exit);
        Assert.Contains("could not write", error);
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("Unhandled", error);
    }

    // Far beyond what the machine can give (40 GB), and a row longer than any picture may be.
    [Theory]
    [InlineData("100000x100000", "--png", "last.png")]
    [InlineData("2000000000x2", "--sheet", "sheet.png")]
    [InlineData("100000x100000", "--frames-dir", "frames")]
    [InlineData("2147483647x2147483647", "--png", "last.png")]
    public void A_picture_size_that_cannot_be_allocated_is_refused_with_a_message_and_exit_2_before_the_run(string size, string option, string name)
    {
        // As an example of wrapping, 2000000000 x 2 is 4,000,000,000, which a 32-bit int turns
        // into -294,967,296; the check for "(-" below would catch it in the message.
        var (exit, output, error) = Host("--scene", "TouchTrail", "--frames", "2", "--size", size, "--data", Path.Combine(folder, "data"), option, Path.Combine(folder, name));
        Assert.Equal(2, exit);
        Assert.Contains($"--size {size}", error);
        Assert.Contains("cannot be allocated", error);
        // The size it names is the picture's, never a product that wrapped around.
        Assert.DoesNotContain("(-", error);
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("Unhandled", error);
        Assert.DoesNotContain("frames:", output);
    }

    [Fact]
    public void A_usable_command_line_still_runs_and_writes_its_files()
    {
        // Neither new nor deeper exists yet, so the host has to make both folders.
        string png = Path.Combine(folder, "new", "deeper", "last.png");
        var (exit, output, error) = Host("--scene", "TouchTrail", "--frames", "2", "--size", "90x160", "--quiet", "--data", Path.Combine(folder, "data"), "--png", png);
        Assert.True(exit == 0, error);
        Assert.True(File.Exists(png));
        Assert.Contains("frames: 2", output);
    }
}
