using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the durable processes.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>
/// A saved timer: how far a timed activity has run. The speed is stored minus one, so that an all-zero process
/// (a default value) runs at speed 1.
/// </summary>
public struct DurableProcess : IComponentData, IDurableProcess
{
    public float elapsed;
    public float duration;
    public bool paused;
    public float _speedMinus1;

    float IDurableProcess.elapsed { readonly get => elapsed; set => elapsed = value; }
    readonly bool IDurableProcess.paused => paused;

    public float speed
    {
        readonly get => _speedMinus1 + 1;
        set => _speedMinus1 = value - 1;
    }

    public readonly float remaining => duration - elapsed;

    /// <summary>The share run, 0 to 1; writing it moves `elapsed` inside 0 to `duration`.</summary>
    public float progress
    {
        readonly get => Math.Clamp(elapsed / duration, 0f, 1f);
        set => elapsed = Math.Clamp(duration * value, 0f, Math.Max(0f, duration));
    }

    public readonly bool finished => elapsed >= duration;

    public static DurableProcess Create(float duration, float elapsed = 0) => new() { duration = duration, elapsed = elapsed };
}
