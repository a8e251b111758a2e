namespace Engine.Animation;

/// <summary>
/// A named piece of animation with a length in seconds. What it does to the object is the content's: it gives
/// <see cref="onSample"/>, which the animator or the clip player calls with the object and the clip time
/// (wrapped for a looping clip, held at the end for another) each time they advance.
/// </summary>
public sealed class AnimationClip : IAsset
{
    public AnimationClip(string name, float length, bool isLooping = false, Action<SceneObject, float>? onSample = null)
    {
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length is 0 or more seconds");
        this.name = name;
        this.length = length;
        this.isLooping = isLooping;
        this.onSample = onSample;
    }

    public string name { get; set; }
    public float length { get; }
    public bool isLooping { get; set; }
    public float frameRate { get; set; } = 60f;
    public Action<SceneObject, float>? onSample { get; set; }

    /// <summary>The clip time for a play time: wrapped when looping, else clamped to [0, length].</summary>
    public float ClipTime(float playTime)
    {
        if (length <= 0f) return 0f;
        if (isLooping)
        {
            float t = playTime % length;
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(playTime, 0f, length);
    }

    internal void Sample(SceneObject target, float playTime) => onSample?.Invoke(target, ClipTime(playTime));

    public override string ToString() => name;
}
