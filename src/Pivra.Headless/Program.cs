using Pivra.Headless;

HeadlessOptions options;
try
{
    options = HeadlessOptions.Parse(args);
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
var report = HeadlessRunner.Run(options, Console.Out);
return report.errorCount == 0 ? 0 : 1;
