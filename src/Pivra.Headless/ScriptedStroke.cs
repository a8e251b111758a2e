using System.Globalization;
using Engine;

namespace Pivra.Headless;

/// <summary>
/// A finger stroke over time: it touches down at <see cref="start"/> seconds on the first point, slides along
/// the points at an even speed for <see cref="duration"/> seconds and lifts on the last point.
/// Written on the command line as "start:duration:x,y x,y ..." (seconds; screen pixels from the bottom left).
/// </summary>
public sealed record ScriptedStroke(float start, float duration, Vector2[] points)
{
    public static ScriptedStroke Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 3) throw new FormatException($"a stroke is \"start:duration:x,y x,y ...\", not \"{text}\"");
        float start = Number(parts[0], "stroke start");
        float duration = Number(parts[1], "stroke duration");
        if (start < 0f || duration < 0f) throw new FormatException($"a stroke's start and duration must not be negative: \"{text}\"");
        var pairs = parts[2].Split([' ', ';'], StringSplitOptions.RemoveEmptyEntries);
        if (pairs.Length < 1) throw new FormatException($"a stroke needs at least one point: \"{text}\"");
        var points = new Vector2[pairs.Length];
        for (int i = 0; i < pairs.Length; i++)
        {
            var xy = pairs[i].Split(',');
            if (xy.Length != 2) throw new FormatException($"a stroke point is \"x,y\", not \"{pairs[i]}\"");
            points[i] = new Vector2(Number(xy[0], "x"), Number(xy[1], "y"));
        }
        return new ScriptedStroke(start, duration, points);
    }

    /// <summary>The point reached after the given fraction (0 to 1) of the stroke's length.</summary>
    public Vector2 PointAt(float fraction)
    {
        if (points.Length == 1 || fraction <= 0f) return points[0];
        if (fraction >= 1f) return points[^1];
        float total = 0f;
        for (int i = 1; i < points.Length; i++) total += (points[i] - points[i - 1]).magnitude;
        if (total <= 0f) return points[^1];
        float target = total * fraction, along = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            float length = (points[i] - points[i - 1]).magnitude;
            if (along + length >= target && length > 0f) return Vector2.LerpUnclamped(points[i - 1], points[i], (target - along) / length);
            along += length;
        }
        return points[^1];
    }

    internal static float Number(string text, string what)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"the {what} \"{text}\" is not a number");
        return v;
    }
}
