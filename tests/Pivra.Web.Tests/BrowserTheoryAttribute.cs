namespace Pivra.Web.Tests;

/// <summary>A browser test with cases: skipped, saying why, only when asked to or when no chromium is on the PATH.</summary>
public sealed class BrowserTheoryAttribute : TheoryAttribute
{
    public BrowserTheoryAttribute()
    {
        Skip = Chromium.SkipReason();
    }
}
