using Engine;

namespace KestruneTools;

/// <summary>A value that lags behind by a fixed time of the engine's game time.</summary>
public class Delayed<T>
{
    readonly float delay;
    readonly Queue<(float time, T value)> values = new();

    public Delayed(float delay) => this.delay = delay;

    public void SetCurrValue(T value) => values.Enqueue((Time.time, value));

    /// <summary>The oldest value stamped at or after now - delay, or the newest when all are older; skipped ones are dropped.</summary>
    public T? value
    {
        get
        {
            if (values.Count == 0) return default;
            float t = Time.time - delay;
            while (values.Count > 1 && values.Peek().time < t) values.Dequeue();
            return values.Peek().value;
        }
    }
}
