namespace Engine.Particles;

/// <summary>A particle setting that is one value or a random pick between two (inclusive), per particle.</summary>
[Serializable]
public struct MinMaxCurve
{
    public float constantMin;
    public float constantMax;

    public MinMaxCurve(float constant) { constantMin = constant; constantMax = constant; }
    public MinMaxCurve(float min, float max) { constantMin = min; constantMax = max; }

    public float constant
    {
        readonly get => constantMax;
        set => constantMin = constantMax = value;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>A value for a new particle; a single value draws nothing from the random source.</summary>
    internal readonly float Pick() => constantMin == constantMax ? constantMax : RandomSource.Range(constantMin, constantMax);
}
