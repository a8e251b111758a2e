namespace Engine.UI;

/// <summary>How a canvas scaler picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>The canvas's own scale factor times the scaler's.</summary>
    ConstantPixelSize,
    /// <summary>From the screen size against a reference resolution.</summary>
    ScaleWithScreenSize,
}
