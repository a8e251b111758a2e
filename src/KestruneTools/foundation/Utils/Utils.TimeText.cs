// Timer texts. Years are 365 days and months 30 days; each unit is truncated and the rest carried, in float32,
// as the timers have always shown them.
using System.Globalization;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    const float SecondsInYear = 31536000f;
    const float SecondsInMonth = 2592000f;
    const float SecondsInDay = 86400f;
    const float SecondsInHour = 3600f;
    const float SecondsInMinute = 60f;

    public static (int years, int months, int days, int hours, int minutes, int seconds) SplitTime(float seconds)
    {
        float rest = seconds;
        int years = (int)(rest / SecondsInYear);
        rest -= years * SecondsInYear;
        int months = (int)(rest / SecondsInMonth);
        rest -= months * SecondsInMonth;
        int days = (int)(rest / SecondsInDay);
        rest -= days * SecondsInDay;
        int hours = (int)(rest / SecondsInHour);
        rest -= hours * SecondsInHour;
        int minutes = (int)(rest / SecondsInMinute);
        rest -= minutes * SecondsInMinute;
        return (years, months, days, hours, minutes, (int)rest);
    }

    /// <summary>The largest non-zero unit and at most two following ones, while each is non-zero ("1 d 1 h").</summary>
    public static string ToShownTime(float seconds)
    {
        var (y, mo, d, h, mi, s) = SplitTime(seconds);
        if (y != 0) return mo == 0 ? F("{0} y", y) : d == 0 ? F("{0} y {1} m", y, mo) : F("{0} y {1} m {2} d", y, mo, d);
        if (mo != 0) return d == 0 ? F("{0} m", mo) : F("{0} m {1} d", mo, d);
        if (d != 0) return h == 0 ? F("{0} d", d) : F("{0} d {1} h", d, h);
        if (h != 0) return mi == 0 ? F("{0} h", h) : s == 0 ? F("{0} h {1} m", h, mi) : F("{0} h {1} m {2} s", h, mi, s);
        if (mi != 0) return s == 0 ? F("{0} m", mi) : F("{0} m {1} s", mi, s);
        return F("{0} s", s);
    }

    /// <summary>Colon form from the largest non-zero unit down to seconds, no zero padding (65 s → "1:5").</summary>
    public static string ToShownTimeShort(float seconds)
    {
        var (y, mo, d, h, mi, s) = SplitTime(seconds);
        if (y != 0) return F("{0}:{1}:{2}:{3}:{4}:{5}", y, mo, d, h, mi, s);
        if (mo != 0) return F("{0}:{1}:{2}:{3}:{4}", mo, d, h, mi, s);
        if (d != 0) return F("{0}:{1}:{2}:{3}", d, h, mi, s);
        if (h != 0) return F("{0}:{1}:{2}", h, mi, s);
        return F("{0}:{1}", mi, s);
    }

    static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
