/*
 * Converts a float line's value to and from its text.
 */
using System.Globalization;

namespace KestruneTools.DebugTools;

public class DebugPanelFloatEditor : DebugPanelNumberEditor<float>
{
    public override (bool ok, float value) TryParse(string text) => StringUtils.TryParse(text, out float v) ? (true, v) : (false, 0);

    /// <summary>
    /// Invariant culture writes 1.5 as "1.5" whatever the system's language.
    /// </summary>
    protected override string ToText(float value) => value.ToString(CultureInfo.InvariantCulture);
}
