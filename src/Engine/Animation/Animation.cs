namespace Engine.Animation;

/// <summary>
/// A clip player: plays one of its named clips at a time on game time, from the start. A clip that does not loop
/// stops after its length (shown at its end); a looping one plays until stopped. <see cref="playAutomatically"/>
/// plays the default <see cref="clip"/> each time the object becomes active.
/// </summary>
[ExecutionOrder(-10000)]
public class Animation : Component
{
    /// <summary>The default clip; it is among the clips under its own name.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    [SerializeField] List<AnimationClip> clips = new();

    readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    AnimationState? playing;

    public bool isPlaying => playing != null;

    public bool IsPlaying(string name) => playing != null && playing.name == name;

    public int GetClipCount()
    {
        Build();
        return states.Count;
    }

    /// <summary>The clip held under <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name)
    {
        Build();
        return states.TryGetValue(name, out var s) ? s.clip : null;
    }

    public AnimationState? this[string name]
    {
        get
        {
            Build();
            return states.GetValueOrDefault(name);
        }
    }

    /// <summary>Holds <paramref name="newClip"/> under <paramref name="newName"/> (replacing a clip of that name).</summary>
    public void AddClip(AnimationClip newClip, string newName)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        Build();
        var held = newClip.name == newName ? newClip : new AnimationClip(newName, newClip.length, newClip.isLooping, newClip.onSample);
        clips.RemoveAll(c => c.name == newName);
        clips.Add(held);
        if (playing?.name == newName) playing = null;
        states[newName] = new AnimationState(newName, held);
    }

    public void RemoveClip(string name)
    {
        Build();
        clips.RemoveAll(c => c.name == name);
        states.Remove(name);
        if (playing?.name == name) playing = null;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip != null && Play(clip.name);

    /// <summary>Plays the named clip from its start, stopping any other; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        Build();
        if (!states.TryGetValue(name, out var s)) return false;
        playing = s;
        s.time = 0f;
        s.clip.Sample(sceneObject, 0f);
        return true;
    }

    /// <summary>Plays the clip from its start; the engine has no blending here, so the fade is not shown.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    public void Stop()
    {
        if (playing != null) playing.time = 0f;
        playing = null;
    }

    public void Stop(string name)
    {
        if (playing?.name == name) Stop();
    }

    protected internal override void OnActivated()
    {
        if (playAutomatically && clip != null) Play(clip.name);
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnLateFrame()
    {
        var s = playing;
        if (s == null) return;
        s.time += Time.deltaTime * s.speed;
        s.clip.Sample(sceneObject, s.time);
        if (!s.clip.isLooping && (s.speed >= 0f ? s.time >= s.clip.length : s.time <= 0f)) playing = null;
    }

    // The clips of the scene's fields become states on first use (and after Instantiate, in the copy).
    void Build()
    {
        if (clip != null && !clips.Contains(clip) && !ContainsName(clip.name)) clips.Add(clip);
        if (states.Count == clips.Count) return;
        foreach (var c in clips)
            if (!states.ContainsKey(c.name)) states[c.name] = new AnimationState(c.name, c);
    }

    bool ContainsName(string name)
    {
        foreach (var c in clips)
            if (c.name == name) return true;
        return false;
    }
}
