namespace Engine.Animation;

/// <summary>A clip as the clip player holds it: under a name, with its play time and speed.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    /// <summary>Seconds played (at the state's speed) since it started.</summary>
    public float time { get; set; }
    public float speed { get; set; } = 1f;
    public float length => clip.length;
    public float normalizedTime
    {
        get => clip.length <= 0f ? 1f : time / clip.length;
        set => time = value * clip.length;
    }
}
