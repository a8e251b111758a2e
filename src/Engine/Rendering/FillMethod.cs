namespace Engine.Rendering;

/// <summary>How a partly filled image is cut: none, along x, along y, or a pie sweep around the centre.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
