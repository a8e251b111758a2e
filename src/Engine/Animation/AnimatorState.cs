namespace Engine.Animation;

/// <summary>A state of a state machine: the clip it plays, its speed, and its transitions in priority order.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public string name { get; }
    public AnimationClip? motion { get; set; }
    public float speed { get; set; } = 1f;
    public readonly List<AnimatorStateTransition> transitions = new();

    /// <summary>Seconds one pass takes at speed 1: the clip's length, or 1 for a state without a clip.</summary>
    public float length => motion?.length ?? 1f;

    public bool loop => motion?.isLooping ?? false;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }
}
