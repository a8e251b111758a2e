namespace Engine.Rendering;

/// <summary>What a draw item asks a backend to draw.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle of <see cref="DrawItem.color"/>.</summary>
    Rect,
    /// <summary>A sprite's drawing stretched over the rectangle, tinted, optionally flipped and filled partly.</summary>
    Sprite,
    /// <summary>A line strip through <see cref="DrawItem.points"/> with widths and colours from start to end.</summary>
    Line,
    /// <summary>A filled circle: centre at the rectangle's centre, radius half its width.</summary>
    Circle,
    /// <summary>Text laid out in the rectangle.</summary>
    Text,
    /// <summary>From here on, draw only inside the rectangle (nested clips intersect).</summary>
    PushClip,
    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}
