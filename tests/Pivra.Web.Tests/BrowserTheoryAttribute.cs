namespace Pivra.Web.Tests;

/// <summary>A browser test with cases: skipped, saying why, only when no chromium is on the PATH.</summary>
public sealed class BrowserTheoryAttribute : TheoryAttribute
{
    public BrowserTheoryAttribute()
    {
        if (Chromium.Find() == null)
            Skip = "no chromium on the PATH: install Debian's chromium (apt-get install -y chromium) to run the browser tests";
    }
}
