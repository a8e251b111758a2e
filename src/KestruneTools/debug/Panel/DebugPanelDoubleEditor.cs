using System.Globalization;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugPanelDoubleEditor : DebugPanelNumberEditor<double>
{
    public override (bool ok, double value) TryParse(string text) => StringUtils.TryParse(text, out double v) ? (true, v) : (false, 0);

    protected override string ToText(double value) => value.ToString(CultureInfo.InvariantCulture);
}
