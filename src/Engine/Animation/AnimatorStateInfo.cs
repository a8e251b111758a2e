namespace Engine.Animation;

/// <summary>
/// A look at a layer's state: its name, its normalised time (passes completed plus the fraction of the current
/// one; it keeps growing past 1, also for a clip that does not loop) and its length in seconds at its speed.
/// </summary>
public readonly struct AnimatorStateInfo
{
    readonly string? stateName;
    readonly string? layerName;

    internal AnimatorStateInfo(string stateName, string layerName, float normalizedTime, float length, float speed, bool loop)
    {
        this.stateName = stateName;
        this.layerName = layerName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }
    public string name => stateName ?? "";

    /// <summary>Whether this is the state of that name, given alone or after its layer's name and a dot.</summary>
    public bool IsName(string name)
    {
        if (stateName == null) return false;
        if (name == stateName) return true;
        return layerName != null && name.Length == layerName.Length + 1 + stateName.Length
            && name.StartsWith(layerName, StringComparison.Ordinal) && name[layerName.Length] == '.'
            && name.EndsWith(stateName, StringComparison.Ordinal);
    }
}
