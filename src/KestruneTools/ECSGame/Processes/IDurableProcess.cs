// The type lives in KestruneTools.ECSGame; this folder groups the durable processes.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>A timed process advanced in game time.</summary>
public interface IDurableProcess
{
    bool paused { get; }
    bool finished { get; }
    float elapsed { get; set; }
    float speed { get; }
}
