namespace KestruneTools.ABTests;

/// <summary>The A/B tests' data; nothing selects options from it at run time.</summary>
public class ABTestsConfig : SettingsScriptable<ABTestsConfig>
{
    public List<TestConfig> tests = new();
    public bool showOnMainWindow;
}
