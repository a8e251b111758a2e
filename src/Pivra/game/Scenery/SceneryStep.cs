using Engine;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// A piece of scenery whose work each frame <see cref="SceneryFrames"/> runs in its pass instead of a frame script
/// of its own: it is in the pass from its start while its object is active, and one turned on while the frame's
/// scripts run does its first step in the next frame, as a frame script turned on then would.
/// </summary>
public abstract class SceneryStep : Component
{
    [NonSerialized] bool begun;
    /// <summary>Where it sits in its stage's list; -1 while out of the pass.</summary>
    [NonSerialized] internal int slot = -1;
    /// <summary>The frame it joined in while the frame's scripts ran, or took its step early in.</summary>
    [NonSerialized] internal int joinedFrame = -1;

    /// <summary>The pass runs the stages in order: what places scenery by the view (0) before what looks at
    /// where the scenery is (1).</summary>
    internal abstract int stage { get; }

    /// <summary>This frame's work; the view is read once for the whole pass.</summary>
    internal abstract void Step(in SceneryView view);

    protected override void OnStarted()
    {
        begun = true;
        SceneryFrames.Join(this);
    }

    protected override void OnActivated()
    {
        if (!begun) return;
        SceneryFrames.Join(this);
        if (EngineLoop.phase == FramePhase.Frame) joinedFrame = Time.frameCount;
    }

    protected override void OnDeactivated() => SceneryFrames.Leave(this);
}
