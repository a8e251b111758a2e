// The test classes that run the engine in this process (its statics are the run's state), and the browser tests
// that measure the page (its frame time, its cold load), run one at a time in this collection, after the others.
// The other browser tests share only the site, each class a collection of its own (a class fixture of the shared
// site), two at a time: two pages beside each other leave the machine room for the pages' real-time waits.
[assembly: CollectionBehavior(MaxParallelThreads = 2)]

namespace Pivra.Web.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection : ICollectionFixture<BrowserSite>;
