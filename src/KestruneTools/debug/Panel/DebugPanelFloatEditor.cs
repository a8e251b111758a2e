using System.Globalization;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugPanelFloatEditor : DebugPanelNumberEditor<float>
{
    public override (bool ok, float value) TryParse(string text) => StringUtils.TryParse(text, out float v) ? (true, v) : (false, 0);

    protected override string ToText(float value) => value.ToString(CultureInfo.InvariantCulture);
}
