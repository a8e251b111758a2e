namespace Engine;

/// <summary>
/// Sine, cosine and the inverse functions computed by the engine itself, from additions and multiplications of doubles only, so every
/// runtime gives the same bits: the JIT, the browser build's interpreter and its compiled form. The runtimes'
/// own <c>MathF.Sin</c> and <c>MathF.Cos</c> come from different maths libraries and differ in the last bit for
/// some angles, which is enough for a pile of boxes to part ways after a few dozen steps. The physics takes its
/// trigonometry from here.
/// The angle is reduced to [-pi/4, pi/4] by the nearest multiple of pi/2, subtracted in two parts so the
/// remainder keeps its digits (exact for every float angle below a million radians; beyond, the remainder of
/// an exact division by a double 2 pi comes first), then a Taylor series in double, rounded once to float: within
/// one unit in the last place of the true value.
/// The arctangent folds its argument onto [0, tan(pi/8)] (swapping the sides of the triangle, then turning by
/// pi/4), halves the angle once more with a square root, and sums the odd series there, again in double and
/// rounded once; the arcsine and arccosine are arctangents of the triangle's sides. Square roots, like sums,
/// products and quotients, are rounded the same way by every runtime.
/// </summary>
public static class PortableTrig
{
    const double TwoOverPi = 0.63661977236758134308;
    // pi/2 in two parts: the first with 33 significant bits, so its product with a quadrant count below 2^20 is
    // exact, the second the rest.
    const double HalfPiHigh = 1.57079632673412561417e+00;
    const double HalfPiLow = 6.07710050650619224932e-11;
    const double LargestQuadrant = 1 << 20;
    const double TwoPi = 6.28318530717958647692;

    /// <summary>Both at once, for the price of one reduction.</summary>
    public static void SinCos(float radians, out float sin, out float cos)
    {
        double x = radians;
        if (!double.IsFinite(x))
        {
            sin = cos = float.NaN;
            return;
        }
        double k = Math.Round(x * TwoOverPi);
        if (Math.Abs(k) >= LargestQuadrant)
        {
            x %= TwoPi;
            k = Math.Round(x * TwoOverPi);
        }
        double r = x - k * HalfPiHigh - k * HalfPiLow;
        double s = SinSeries(r), c = CosSeries(r);
        switch ((int)((long)k & 3))
        {
            case 0: sin = (float)s; cos = (float)c; break;
            case 1: sin = (float)c; cos = (float)-s; break;
            case 2: sin = (float)-s; cos = (float)-c; break;
            default: sin = (float)-c; cos = (float)s; break;
        }
    }

    public static float Sin(float radians)
    {
        SinCos(radians, out float s, out _);
        return s;
    }

    public static float Cos(float radians)
    {
        SinCos(radians, out _, out float c);
        return c;
    }

    /// <summary>The angle of the point (x, y) from the positive x axis, in (-pi, pi]; the signs of zeros and
    /// infinities as the runtime's own arctangent gives them.</summary>
    public static float Atan2(float y, float x) => (float)Atan2Double(y, x);

    /// <summary>The arctangent, in [-pi/2, pi/2].</summary>
    public static float Atan(float x) => (float)Atan2Double(x, 1.0);

    /// <summary>The arcsine, in [-pi/2, pi/2]; NaN outside [-1, 1].</summary>
    public static float Asin(float x)
    {
        double v = x;
        if (!(Math.Abs(v) <= 1.0)) return float.NaN;
        return (float)Atan2Double(v, Math.Sqrt((1.0 - v) * (1.0 + v)));
    }

    /// <summary>The arccosine, in [0, pi]; NaN outside [-1, 1].</summary>
    public static float Acos(float x)
    {
        double v = x;
        if (!(Math.Abs(v) <= 1.0)) return float.NaN;
        return (float)Atan2Double(Math.Sqrt((1.0 - v) * (1.0 + v)), v);
    }

    const double Pi = 3.14159265358979323846;
    const double HalfPi = 1.57079632679489661923;
    const double QuarterPi = 0.78539816339744830962;
    const double TanEighthPi = 0.41421356237309504880;

    static double Atan2Double(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        double ax = Math.Abs(x), ay = Math.Abs(y);
        double a;
        if (double.IsInfinity(ax) || double.IsInfinity(ay))
            a = double.IsInfinity(ax) ? (double.IsInfinity(ay) ? QuarterPi : 0.0) : HalfPi;
        else if (ay == 0.0)
            a = 0.0;
        else if (ay <= ax)
            a = AtanOfUnit(ay / ax);
        else
            a = HalfPi - AtanOfUnit(ax / ay);
        // Into the point's quadrant: a negative x (a negative zero too) mirrors about the y axis, a negative y
        // (likewise) about the x axis.
        if (double.IsNegative(x)) a = Pi - a;
        return double.IsNegative(y) ? -a : a;
    }

    /// <summary>The arctangent of z in [0, 1].</summary>
    static double AtanOfUnit(double z)
    {
        double turned = 0.0;
        if (z > TanEighthPi)
        {
            // atan z = pi/4 + atan((z - 1) / (z + 1)), the second within [-tan(pi/8), 0].
            z = (z - 1.0) / (z + 1.0);
            turned = QuarterPi;
        }
        // atan z = 2 atan(z / (1 + sqrt(1 + z^2))): below 0.2, where the series' terms shrink 25 times each.
        double w = z / (1.0 + Math.Sqrt(1.0 + z * z));
        return turned + 2.0 * AtanSeries(w);
    }

    // The odd series up to the term whose successor is below 1e-17 on [-0.2, 0.2].
    static double AtanSeries(double w)
    {
        double w2 = w * w;
        return w + w * w2 * (-1.0 / 3 + w2 * (1.0 / 5 + w2 * (-1.0 / 7 + w2 * (1.0 / 9 + w2 * (-1.0 / 11 + w2 * (1.0 / 13
            + w2 * (-1.0 / 15 + w2 * (1.0 / 17 + w2 * (-1.0 / 19 + w2 * (1.0 / 21 + w2 * (-1.0 / 23)))))))))));
    }

    // Taylor series up to the term whose successor is below 1e-16 on [-pi/4, pi/4].
    static double SinSeries(double r)
    {
        double r2 = r * r;
        return r + r * r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880 + r2 * (-1.0 / 39916800
            + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000)))))));
    }

    static double CosSeries(double r)
    {
        double r2 = r * r;
        return 1.0 + r2 * (-0.5 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800
            + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200 + r2 * (1.0 / 20922789888000))))))));
    }
}
