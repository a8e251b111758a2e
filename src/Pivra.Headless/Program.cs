using Pivra.Headless;

HeadlessOptions options;
try
{
    options = HeadlessOptions.Parse(args);
    if (!options.help)
    {
        options.CheckPaths();
        options.CheckPictureSize();
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("see --help for the options");
    return 2;
}
if (options.help)
{
    Console.WriteLine(HeadlessOptions.HelpText);
    return 0;
}
// A file that cannot be written once the run is under way (the disk filled, the folder was taken away) ends
// the run with the reason, as an unusable argument does.
RunReport report;
try
{
    report = HeadlessRunner.Run(options, Console.Out);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"could not write the run's output: {e.Message}");
    return 2;
}
return report.errorCount == 0 ? 0 : 1;
