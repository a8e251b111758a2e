// Number, money and percent texts that the player sees. Rounding is ties-to-even everywhere and the decimal
// separator is always ".", whatever the device's culture, so a price reads the same on every phone.
using System.Globalization;
using System.Text;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    /// <summary>Culture-neutral number format with "." as decimal separator, used for every decimal text.</summary>
    public static readonly NumberFormatInfo useDot = CreateUseDot();

    /// <summary>Magnitude suffixes; entry g - 1 stands for 10^(3g). There is no "ah" and no "aj".</summary>
    public static readonly IReadOnlyList<string> suffixes = new[]
    {
        "K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ai", "ak", "MTTT", "BTTT", "TTTT",
    };

    static NumberFormatInfo CreateUseDot()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberDecimalSeparator = ".";
        return NumberFormatInfo.ReadOnly(format);
    }

    /// <summary>
    /// Below 10000 the rounded whole number; above, at most four significant digits and a suffix
    /// (12345 → "12.34K", 999950 → "1000K"). Values from 10^51 on have no suffix and fail.
    /// </summary>
    public static string ToStringWithSuffixes(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return value.ToString(CultureInfo.CurrentCulture);
        if (value < 10000) return RoundToInt((float)value).ToString(CultureInfo.InvariantCulture);
        int e = (int)Math.Log10(value);
        int g = e / 3;
        int d = 3 - e % 3;
        return ToString(value / Math.Pow(10, 3 * g), d) + suffixes[g - 1];
    }

    public static string ToShownMoney(double amount, bool dollarSign) =>
        dollarSign ? "$" + ToStringWithSuffixes(amount) : ToStringWithSuffixes(amount);

    public static string ToShownMoney(int amount, bool dollarSign) => ToShownMoney((double)amount, dollarSign);

    public static string ToString(float amount, int decimalPlaces) => ToString((double)amount, decimalPlaces);

    /// <summary>The amount rounded to <paramref name="decimalPlaces"/> decimals (ties to even), in general format.</summary>
    public static string ToString(double amount, int decimalPlaces)
    {
        if (decimalPlaces < 0 || decimalPlaces > 15)
            throw new ArgumentOutOfRangeException(nameof(decimalPlaces), decimalPlaces, "decimal places must lie in 0..15");
        double scale = Math.Pow(10, decimalPlaces);
        double rounded = Math.Round(amount * scale, MidpointRounding.ToEven) / scale;
        return rounded.ToString("G15", useDot);
    }

    // Truncated in the argument's own precision: 0.29f shows "29%", the double 0.29 shows "28%".
    public static string ToShownPercents(float coef) => ((int)(float)(coef * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    public static string ToShownPercents(double coef) => ((int)(coef * 100.0)).ToString(CultureInfo.InvariantCulture) + "%";

    static readonly Stack<StringBuilder> pcSB = new();

    /// <summary>Takes a text builder from the pool (a new one when the pool is empty).</summary>
    public static StringBuilder GetPCSB() => pcSB.Count > 0 ? pcSB.Pop() : new StringBuilder();

    /// <summary>Clears the builder and returns it to the pool.</summary>
    public static void ReturnPCSB(StringBuilder sb)
    {
        sb.Clear();
        pcSB.Push(sb);
    }
}
