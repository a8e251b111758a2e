namespace Pivra.Web.Tests;

/// <summary>A browser test: skipped, saying why, only when asked to or when no chromium is on the PATH.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        Skip = Chromium.SkipReason();
    }
}
