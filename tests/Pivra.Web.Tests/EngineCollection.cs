// The test classes that run the engine in this process (its statics are the run's state), and the browser tests
// that measure the page on the display's clock (its frame time, its cold load, a bot playing in real time, a
// browser killed mid-save), run one at a time in this collection. Every other browser class owns its contexts and
// shares only the site (a class fixture of the shared site) and runs beside the others: four collections at a
// time, which eight cores bear with the pages on the stepped clock running flat out.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]

namespace Pivra.Web.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection : ICollectionFixture<BrowserSite>;
