using Engine;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// Runs the scenery's pulses (<see cref="ScalingObject"/>) in one pass a frame, after the frame's other scripts:
/// one call walks a plain list where each pulse would otherwise be a frame script of its own. The scene carries
/// one, on its camera.
/// </summary>
[ExecutionOrder(5000)]
public class SceneryFrames : Component
{
    protected override void OnFrame() => ScalingObject.PulseAll();
}
