/*
 * Keeps a timer as four plain fields, from which speed, remaining time and completion are computed
 * on each read.
 */
using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>A saved timer; an all-zero process runs at speed 1.</summary>
public struct DurableProcess : IComponentData, IDurableProcess
{
    public float elapsed;
    public float duration;
    public bool paused;
    /// <summary>
    /// Speed is stored less one: 0 reads as 1, and setting 2 stores 1.
    /// </summary>
    public float _speedMinus1;

    float IDurableProcess.elapsed { get => elapsed; set => elapsed = value; }
    bool IDurableProcess.paused => paused;

    public float speed
    {
        readonly get => _speedMinus1 + 1;
        set => _speedMinus1 = value - 1;
    }

    /// <summary>
    /// Negative once elapsed passes duration.
    /// </summary>
    public readonly float remaining => duration - elapsed;

    /// <summary>
    /// A zero duration counts as finished from the start, since 0 &gt;= 0.
    /// </summary>
    public readonly bool finished => elapsed >= duration;

    public static DurableProcess Create(float duration, float elapsed = 0) => new() { duration = duration, elapsed = elapsed };
}
