namespace Engine.Animation;

/// <summary>One layer's state machine: its states, the state it starts in, and transitions from any state.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name) => this.name = name;

    public string name { get; }
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    AnimatorState? defaultStateValue;

    /// <summary>The state the layer starts in: the one set, else the first added.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateValue ?? (states.Count > 0 ? states[0] : null);
        set => defaultStateValue = value;
    }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"the layer \"{this.name}\" already has a state \"{name}\"", nameof(name));
        var s = new AnimatorState(name, motion);
        states.Add(s);
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }
}
