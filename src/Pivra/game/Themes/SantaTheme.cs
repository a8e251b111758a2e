// The type lives in Pivra; this folder groups the themes and their progress.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The winter theme: its line may be one of two garlands.</summary>
public class SantaTheme : ColorScheme
{
    public LinePainter? coloredGarland;
    public LinePainter? whiteGarland;

    public override LinePainter? GetLinePainterSkin()
    {
        SantaThemeConfig? config = SantaThemeConfig.instance;
        if (config is { UseCustomLine: true }) return config.UseColorGarland ? coloredGarland : whiteGarland;
        return linePainterSkin;
    }
}
