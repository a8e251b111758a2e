/*
 * Plugs an executor and a test assembly runner into xunit so that the shared site is stopped as
 * part of the run itself. The framework creates the executor, the executor creates the runner, and
 * the runner's closing hook does the stopping. The assembly attribute names the class and the
 * assembly as strings, so renaming either means changing the attribute too.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Pivra.Web.Tests.SiteTestFramework", "Pivra.Web.Tests")]

namespace Pivra.Web.Tests;

/// <summary>
/// xunit's own framework, with one addition: the site the run's fixtures share (<see cref="BrowserSite"/>) is stopped
/// once the assembly's last test has run, before the run reports itself finished.
/// </summary>
public sealed class SiteTestFramework(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sources, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sources, diagnostics)
    {
        /// <summary>
        /// The overridden method returns void, so awaiting in it takes async void; the using keeps
        /// the runner undisposed until RunAsync has completed.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink executionMessages, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, executionMessages, options)
    {
        protected override async Task BeforeTestAssemblyFinishedAsync()
        {
            await BrowserSite.StopServing();
            await base.BeforeTestAssemblyFinishedAsync();
        }
    }
}
