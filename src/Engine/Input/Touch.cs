namespace Engine;

/// <summary>One finger on the screen this frame; positions in pixels from the bottom left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
