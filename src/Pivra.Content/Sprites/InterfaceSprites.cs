using Engine;
using Engine.Rendering;
using static Pivra.Content.Sprites.Shapes;

namespace Pivra.Content.Sprites;

// Pictures of the interface that depend on the themes or on a layout: the drawing frame, the new-theme
// window's preview of each theme and each theme's badge on the win window's progress bar. Registered by
// name like the rest of the library, so the painters find them.

/// <summary>The interface's own sprites, by name.</summary>
public static class InterfaceSprites
{
    public const string DrawingFrame = "drawing-frame";
    public const string DrawingFrameFill = "drawing-frame-fill";
    public const string CounterBack = "hud-counter";
    public const string TextBand = "text-band";
    public const string WindowRim = "window-rim";
    public const string CardRim = "card-rim";

    static readonly Color Outline = Hex("#1d2533");
    static readonly Color White = Hex("#ffffff");

    public static string PreviewName(ColorTheme theme) => "ThemePreview/" + theme.name;

    public static string IconName(ColorTheme theme) => "ThemeIcon/" + theme.name;

    /// <summary>Every interface sprite, made fresh.</summary>
    public static IReadOnlyList<Sprite> Create()
    {
        var list = new List<Sprite> { Frame(), FrameFill(), Counter(), Band(), Rim(WindowRim, new Vector2(0.75f, 1f), 0.005f), Rim(CardRim, new Vector2(1f, 1f), 0.014f) };
        for (int i = 0; i < themeLooks.Length; i++)
        {
            list.Add(Preview(themeLooks[i], i));
            list.Add(Icon(themeLooks[i], i));
        }
        return list;
    }

    /// <summary>The looks that have a new-theme preview and a progress badge: the library's themes, then winter.</summary>
    public static readonly ColorTheme[] themeLooks = [.. SpriteLibrary.themes, WorldSprites.winter];

    public static void Register()
    {
        foreach (var sprite in Create()) Resources.Register(sprite.name, sprite);
    }

    // A rounded outline with a soft fill, drawn stretched over the frame's rectangle, so the stroke keeps one
    // width on every screen (strokes scale with the rectangle's height).
    // A dark rim outside the light one keeps the border in sight on the winter theme's snow.
    static Sprite Frame() => new(DrawingFrame, new Vector2(10.4f, 6f), Drawing(
        Box(0.006f, 0.01f, 0.994f, 0.99f, 0.04f, Color.clear).Outlined(Hex("#1d2533", 0.8f), 0.022f),
        Box(0.006f, 0.01f, 0.994f, 0.99f, 0.04f, Hex("#ffffff", 0.08f)).Outlined(Hex("#ffffff", 0.85f), 0.012f)));

    // The frame's inside alone, with the frame's own rounded corners, for the pale fill the frame lights up with.
    static Sprite FrameFill() => new(DrawingFrameFill, new Vector2(10.4f, 6f), Drawing(Box(0.006f, 0.01f, 0.994f, 0.99f, 0.04f, Color.white)));

    // A dark pill with a light rim: the money stays readable on light skies and on the night theme alike, and
    // nothing of the world reads through it.
    static Sprite Counter() => new(CounterBack, new Vector2(3.4f, 1f), Drawing(
        Box(0.01f, 0.04f, 0.99f, 0.96f, 0.44f, Hex("#141a2e")).Outlined(Hex("#ffd32a"), 0.06f)));

    // A dark rounded band under words that the world passes behind: clouds, obstacles and a light sky alike.
    // Opaque: the sun or an obstacle behind a band would read through it as a dark shape. A pale rim keeps its
    // edge in sight where the sky is as dark as the band (the night theme).
    static Sprite Band() => new(TextBand, new Vector2(4f, 1f), Drawing(Box(0.004f, 0.02f, 0.996f, 0.98f, 0.3f, Hex("#141a2e")).Outlined(Hex("#8d9bc4", 0.7f), 0.03f)));

    // The pale rim of the text bands alone, laid around a dark panel (a window's, a booster card) so that its edge
    // shows where the sky is as dark as the panel (the night theme). Strokes scale with the height they are drawn
    // at, so a window's tall panel and a card each have their own width, about six canvas units on both.
    static Sprite Rim(string name, Vector2 size, float width) =>
        new(name, size, Drawing(Box(0.004f, 0.004f, 0.996f, 0.996f, 0f, Color.clear).Outlined(Hex("#8d9bc4", 0.7f), width)));

    /// <summary>A small landscape of the theme: its sky, a sun or moon, its hills and a ball rolling on a drawn line.</summary>
    static Sprite Preview(ColorTheme theme, int index)
    {
        var d = Drawing(
            Box(0f, 0f, 1f, 1f, 0.06f, theme.skyBottom).Vertical(theme.skyBottom, theme.skyTop),
            Polygon(theme.farHills, 0f, 0.04f, 0f, 0.42f, 0.2f, 0.52f, 0.42f, 0.4f, 0.64f, 0.55f, 0.86f, 0.42f, 1f, 0.48f, 1f, 0.04f),
            Polygon(theme.nearHills, 0f, 0.04f, 0f, 0.26f, 0.28f, 0.34f, 0.54f, 0.22f, 0.8f, 0.3f, 1f, 0.2f, 1f, 0.04f));
        foreach (var s in Symbol(index, 0.8f, 0.78f, 0.1f, theme.skyTop)) d.Add(s);
        d.Add(Polyline(Outline, 0.035f, 0.08f, 0.62f, 0.3f, 0.5f, 0.55f, 0.44f, 0.78f, 0.5f));
        d.Add(Circle(0.42f, 0.56f, 0.075f, Hex("#ff4757")).Outlined(Outline, 0.015f));
        d.Add(Ellipse(0.4f, 0.59f, 0.025f, 0.017f, Hex("#ffffff", 0.6f)));
        d.Add(Box(0f, 0f, 1f, 1f, 0.06f, Color.clear).Outlined(White, 0.025f));
        return new Sprite(PreviewName(theme), new Vector2(6f, 4.2f), d);
    }

    /// <summary>A round badge in the theme's sky with the theme's own sign, so each theme is told apart on the progress bar.</summary>
    static Sprite Icon(ColorTheme theme, int index)
    {
        var d = Drawing(Circle(0.5f, 0.5f, 0.47f, theme.skyBottom).Vertical(theme.nearHills, theme.skyTop, 0.1f, 0.9f));
        foreach (var s in Symbol(index, 0.5f, 0.52f, 0.28f, Color.Lerp(theme.nearHills, theme.skyTop, 0.55f))) d.Add(s);
        d.Add(Ring(0.5f, 0.5f, 0.47f, White, 0.06f));
        return new Sprite(IconName(theme), Vector2.one, d);
    }

    // The themes' signs in the order of the looks: a sun, a setting sun, a wave, a moon with a star, a sweet, a
    // snowflake; further looks repeat them. The moon is cut by a disc of the sky behind it.
    static IEnumerable<VectorShape> Symbol(int index, float x, float y, float r, Color sky)
    {
        switch (index % 6)
        {
            case 5:
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3;
                    float dx = MathF.Cos(a) * r * 1.3f, dy = MathF.Sin(a) * r * 1.3f;
                    yield return Polyline(White, r * 0.2f, x - dx, y - dy, x + dx, y + dy);
                }
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3;
                    float mx = x + MathF.Cos(a) * r * 0.8f, my = y + MathF.Sin(a) * r * 0.8f;
                    float l = a + MathF.PI * 0.75f, rt = a - MathF.PI * 0.75f;
                    yield return Polyline(White, r * 0.14f, mx + MathF.Cos(l) * r * 0.35f, my + MathF.Sin(l) * r * 0.35f, mx, my, mx + MathF.Cos(rt) * r * 0.35f, my + MathF.Sin(rt) * r * 0.35f);
                }
                yield return Circle(x, y, r * 0.22f, Hex("#bfe3ff")).Outlined(White, r * 0.08f);
                break;
            case 0:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    yield return Polyline(Hex("#ffd32a"), r * 0.22f, x + MathF.Cos(a) * r * 1.2f, y + MathF.Sin(a) * r * 1.2f, x + MathF.Cos(a) * r * 1.55f, y + MathF.Sin(a) * r * 1.55f);
                }
                yield return Circle(x, y, r, Hex("#ffd32a")).Outlined(Hex("#f39c12"), r * 0.12f);
                break;
            case 1:
                yield return Arc(x, y - r * 0.3f, r, 0f, 180f, Hex("#ff9f43"), r * 0.9f);
                yield return Polyline(Hex("#ffffff", 0.8f), r * 0.18f, x - r * 1.3f, y - r * 0.45f, x + r * 1.3f, y - r * 0.45f);
                yield return Polyline(Hex("#ffffff", 0.6f), r * 0.14f, x - r * 0.9f, y - r * 0.85f, x + r * 0.9f, y - r * 0.85f);
                break;
            case 2:
                yield return Polyline(White, r * 0.28f, x - r * 1.3f, y + r * 0.3f, x - r * 0.65f, y + r * 0.75f, x, y + r * 0.3f, x + r * 0.65f, y + r * 0.75f, x + r * 1.3f, y + r * 0.3f);
                yield return Polyline(Hex("#ffffff", 0.7f), r * 0.22f, x - r * 1.2f, y - r * 0.5f, x - r * 0.6f, y - r * 0.1f, x, y - r * 0.5f, x + r * 0.6f, y - r * 0.1f, x + r * 1.2f, y - r * 0.5f);
                break;
            case 3:
                yield return Circle(x, y, r, Hex("#f5f3c1"));
                yield return Circle(x + r * 0.45f, y + r * 0.3f, r * 0.85f, sky);
                yield return Star(x + r * 0.9f, y - r * 0.75f, r * 0.4f, r * 0.16f, 5, Hex("#ffd32a"));
                break;
            default:
                yield return Circle(x, y, r, Hex("#ff6fae")).Outlined(White, r * 0.12f);
                yield return Arc(x, y, r * 0.55f, 0f, 300f, White, r * 0.18f);
                yield return Polygon(Hex("#ffb3d9"), x - r, y, x - r * 1.6f, y + r * 0.5f, x - r * 1.6f, y - r * 0.5f);
                yield return Polygon(Hex("#ffb3d9"), x + r, y, x + r * 1.6f, y + r * 0.5f, x + r * 1.6f, y - r * 0.5f);
                break;
        }
    }
}
