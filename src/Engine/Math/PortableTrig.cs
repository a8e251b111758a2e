namespace Engine;

/// <summary>
/// Sine and cosine computed by the engine itself, from additions and multiplications of doubles only, so every
/// runtime gives the same bits: the JIT, the browser build's interpreter and its compiled form. The runtimes'
/// own <c>MathF.Sin</c> and <c>MathF.Cos</c> come from different maths libraries and differ in the last bit for
/// some angles, which is enough for a pile of boxes to part ways after a few dozen steps. The physics takes its
/// trigonometry from here.
/// The angle is reduced to [-pi/4, pi/4] by the nearest multiple of pi/2, subtracted in two parts so the
/// remainder keeps its digits (exact for every float angle below a million radians; beyond, the remainder of
/// an exact division by a double 2 pi comes first), then a Taylor series in double, rounded once to float: within
/// one unit in the last place of the true value.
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
