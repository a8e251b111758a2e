namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Advances on game time: stops when the time scale is 0.</summary>
    Normal = 0,
    /// <summary>Advances on real time, whatever the time scale.</summary>
    UnscaledTime = 2,
}
