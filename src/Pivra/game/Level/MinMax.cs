// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>A range of floats.</summary>
[Serializable]
public class MinMax
{
    public float min;
    public float max;

    public float Random() => Engine.RandomSource.Range(min, max);

    public float Clamp(float value) => Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
}
