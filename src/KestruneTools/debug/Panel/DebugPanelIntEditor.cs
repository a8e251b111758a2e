using System.Globalization;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugPanelIntEditor : DebugPanelNumberEditor<int>
{
    public override (bool ok, int value) TryParse(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? (true, v) : (false, 0);

    protected override string ToText(int value) => value.ToString(CultureInfo.InvariantCulture);
}
