/*
 * Records the order in which the engine calls a component, so that tests can assert on it. Each
 * callback appends a line to one journal that all recorders share, told apart by label. OnCreated
 * and OnFrame then run an optional hook, through which a test can act from inside the loop.
 */
namespace Engine.Tests.Core;

/// <summary>A component that writes every callback it gets to a shared journal as "label:Callback".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Static, so it outlasts a test: a test that reads it clears it first.
    /// </summary>
    public static readonly List<string> journal = new();
    public string label = "r";
    public Action<Recorder>? onFrame;
    public Action<Recorder>? onCreated;

    /// <summary>Whether the loop calls its OnFrame.</summary>
    public bool frames
    {
        get => receivesFrames;
        set => receivesFrames = value;
    }

    protected internal override void OnCreated() { journal.Add($"{label}:Created"); onCreated?.Invoke(this); }
    protected internal override void OnStarted() => journal.Add($"{label}:Started");
    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook journals comes after it.
    /// </summary>
    protected internal override void OnFrame() { journal.Add($"{label}:Frame"); onFrame?.Invoke(this); }
    protected internal override void OnLateFrame() => journal.Add($"{label}:LateFrame");
    protected internal override void OnPhysicsStep() => journal.Add($"{label}:Physics");
    protected internal override void OnActivated() => journal.Add($"{label}:Activated");
    protected internal override void OnDeactivated() => journal.Add($"{label}:Deactivated");
    protected internal override void OnDisposed() => journal.Add($"{label}:Disposed");
    protected internal override void OnAppPause(bool paused) => journal.Add($"{label}:Pause({paused})");
    protected internal override void OnAppQuit() => journal.Add($"{label}:Quit");
}
