// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>An exponential growth of a value by level: Default + Base × Coef^power.</summary>
[Serializable]
public class ExpFormula
{
    public double Default;
    public double Base;
    public double Coef;

    public double GetValue(double power) => Get(Default, Base, Coef, power);

    public static double Get(double @default, double @base, double coef, double power) => @default + @base * Math.Pow(coef, power);

    public static double Get(double startValue, double coef, int currLevel) => startValue * Math.Pow(coef, currLevel - 1);
}
