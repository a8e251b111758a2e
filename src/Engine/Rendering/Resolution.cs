namespace Engine.Rendering;

/// <summary>A display mode; its text form is the one shown to people, "1920 x 1080 @ 60Hz".</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{width} x {height} @ {refreshRate}Hz");
}
