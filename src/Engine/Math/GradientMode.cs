namespace Engine;

/// <summary>How a <see cref="Gradient"/> fills the time between two keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between the neighbouring keys.</summary>
    Blend = 0,
    /// <summary>Bands of solid colour: each key's value holds from the previous key (exclusive) up to its own time.</summary>
    Fixed = 1,
}
