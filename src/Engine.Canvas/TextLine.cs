namespace Engine.Canvas;

/// <summary>One laid-out line of a text: a slice of the text and its width in pixels.</summary>
public readonly record struct TextLine(int start, int length, float width);
