namespace Pivra.Web.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection : ICollectionFixture<BrowserSite>;
