/*
 * A test is enabled only while disabledAlwaysEventInd is -1; test "color" with suffix "red" names
 * its option "color_red".
 */
namespace KestruneTools.ABTests;

[Serializable]
public class TestConfig
{
    public string name = "";
    public int disabledAlwaysEventInd = -1;
    public List<TestOptionConfig> options = new();

    public bool enabled => disabledAlwaysEventInd == -1;

    public string GetOptionName(int i) => GetOptionName(options[i]);

    public string GetOptionName(TestOptionConfig option) => name + "_" + option.optionSuffix;
}
