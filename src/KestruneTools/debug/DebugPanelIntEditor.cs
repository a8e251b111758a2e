/*
 * Converts an int line's value to and from culture-independent text.
 */
using System.Globalization;

namespace KestruneTools.DebugTools;

public class DebugPanelIntEditor : DebugPanelNumberEditor<int>
{
    /// <summary>
    /// " -7 " gives (true, -7); "1.5" and the overflowing "3000000000" give (false, 0).
    /// </summary>
    public override (bool ok, int value) TryParse(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? (true, v) : (false, 0);

    protected override string ToText(int value) => value.ToString(CultureInfo.InvariantCulture);
}
