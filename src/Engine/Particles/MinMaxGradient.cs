namespace Engine.Particles;

/// <summary>A particle colour that is one colour or a random blend between two, per particle.</summary>
[Serializable]
public struct MinMaxGradient
{
    public Color colorMin;
    public Color colorMax;

    public MinMaxGradient(Color color) { colorMin = color; colorMax = color; }
    public MinMaxGradient(Color min, Color max) { colorMin = min; colorMax = max; }

    public Color color
    {
        readonly get => colorMax;
        set => colorMin = colorMax = value;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    internal readonly Color Pick() => colorMin == colorMax ? colorMax : Color.Lerp(colorMin, colorMax, RandomSource.value);
}
