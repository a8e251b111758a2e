namespace KestruneTools.ABTests;

[Serializable]
public class TestOptionConfig
{
    public string optionSuffix = "";
    /// <summary>The option's weight relative to the other options of its test.</summary>
    public int optionMass = 1;
}
