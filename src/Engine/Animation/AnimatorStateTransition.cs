namespace Engine.Animation;

/// <summary>
/// A way out of a state: taken when every condition holds and, with <see cref="hasExitTime"/>, once the state's
/// normalised time reaches <see cref="exitTime"/> (each loop again for a looping state and an exit time below 1).
/// It blends over <see cref="duration"/> (seconds with <see cref="hasFixedDuration"/>, else a fraction of the
/// source state's length) and starts the destination at the normalised <see cref="offset"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(AnimatorState destinationState) => this.destinationState = destinationState;

    public AnimatorState destinationState { get; set; }
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 0.75f;
    public bool hasFixedDuration = true;
    public float duration;
    public float offset;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
