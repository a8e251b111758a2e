using Engine;
using Engine.Rendering;
using static Pivra.Content.Sprites.Shapes;

namespace Pivra.Content.Sprites;

// The pictures of the world around the ball: the scenery of each theme, the off-screen warnings, the bodies that
// are not plain balls, and the themes' own cages and crosses. Registered next to the library's sprites, under
// names of their own, so the two sets never overwrite each other.

/// <summary>The world's sprites, by name.</summary>
public static class WorldSprites
{
    static readonly Color Outline = Hex("#1d2533");
    static readonly Color White = Hex("#ffffff");
    static readonly Color Rim = Hex("#dfe6e9");
    const float Edge = 0.04f;

    /// <summary>The winter theme's sky, hills and camera colour, next to the library's four other themes.</summary>
    public static readonly ColorTheme winter = new("Winter", Hex("#e8f4ff"), Hex("#7fb2e5"), Hex("#cfe3f5"), Hex("#ffffff"), Hex("#7fb2e5"));

    public static IReadOnlyList<Sprite> Create() =>
    [
        Arrow("Warning/Obstacle", Hex("#e84118"), Hex("#ff6b6b")),
        Arrow("Warning/Cage", Hex("#e1a100"), Hex("#ffd32a")),
        // The tutorial's hints point the same way with the same arrows, under names of their own.
        Arrow("Hint/Obstacle", Hex("#e84118"), Hex("#ff6b6b")),
        Arrow("Hint/Cage", Hex("#e1a100"), Hex("#ffd32a")),
        Wheel(),
        BicycleFrame("Bicycle/Frame", Hex("#2e86de")),
        BicycleFrame("Bicycle/Racer", Hex("#10ac84")),
        Preview("Ball/Bicycle", Hex("#2e86de")),
        Preview("Ball/Racer", Hex("#10ac84")),
        Critter(),
        Hills(),
        Tree("Scenery/Tree", Hex("#2d7a3a"), Hex("#7a5230")),
        Tree("Scenery/Pine", Hex("#1f5e4a"), Hex("#5b3a24")),
        Coral(),
        new Sprite("Scenery/Cloud", new Vector2(6f, 2.4f), Drawing(
            Ellipse(0.3f, 0.4f, 0.24f, 0.32f, Hex("#ffffff", 0.85f)), Ellipse(0.55f, 0.55f, 0.28f, 0.42f, Hex("#ffffff", 0.85f)),
            Ellipse(0.75f, 0.38f, 0.22f, 0.3f, Hex("#ffffff", 0.85f)))),
        new Sprite("Scenery/Sun", new Vector2(3f, 3f), Drawing(Circle(0.5f, 0.5f, 0.48f, Hex("#fff3b0")), Circle(0.5f, 0.5f, 0.36f, Hex("#ffd32a")))),
        new Sprite("Scenery/Glow", new Vector2(6f, 6f), Drawing(Circle(0.5f, 0.5f, 0.48f, Hex("#ffffff", 0.18f)), Circle(0.5f, 0.5f, 0.34f, Hex("#ffffff", 0.2f)))),
        new Sprite("Scenery/Moon", new Vector2(3f, 3f), Drawing(Circle(0.5f, 0.5f, 0.46f, Hex("#f5f6fa")), Circle(0.36f, 0.6f, 0.08f, Hex("#dcdde1")),
            Circle(0.62f, 0.34f, 0.11f, Hex("#dcdde1")))),
        new Sprite("Scenery/Star", new Vector2(1f, 1f), Drawing(Star(0.5f, 0.5f, 0.5f, 0.18f, 4, Hex("#fffbe6")))),
        new Sprite("Scenery/Snowflake", new Vector2(0.5f, 0.5f), Drawing(
            Polyline(White, 0.08f, 0.5f, 0.05f, 0.5f, 0.95f), Polyline(White, 0.08f, 0.1f, 0.28f, 0.9f, 0.72f), Polyline(White, 0.08f, 0.1f, 0.72f, 0.9f, 0.28f))),
        FloorStripes(),
        new Sprite("Scenery/StartArrow", new Vector2(2.4f, 1.6f), Drawing(
            Polygon(Hex("#2ed573"), 0f, 0.3f, 0.55f, 0.3f, 0.55f, 0f, 1f, 0.5f, 0.55f, 1f, 0.55f, 0.7f, 0f, 0.7f).Outlined(Outline, Edge))),
        new Sprite("Scenery/Ring", new Vector2(2.4f, 2.4f), Drawing(Ring(0.5f, 0.5f, 0.44f, Hex("#ffffff", 0.8f), 0.06f))),
        Background(winter),
        new Sprite("Cross/Ice", new Vector2(1f, 1f), Drawing(
            Box(0.38f, 0.02f, 0.62f, 0.98f, 0.1f, Hex("#74b9ff")).Outlined(Hex("#0a3d62"), Edge),
            Box(0.02f, 0.38f, 0.98f, 0.62f, 0.1f, Hex("#74b9ff")).Outlined(Hex("#0a3d62"), Edge),
            Box(0.4f, 0.04f, 0.6f, 0.96f, 0.08f, Hex("#74b9ff")),
            Polygon(Hex("#ffffff", 0.6f), 0.42f, 0.1f, 0.5f, 0.1f, 0.5f, 0.9f, 0.42f, 0.9f))),
        new Sprite("Cross/Anchor", new Vector2(1f, 1f), Drawing(
            Box(0.38f, 0.02f, 0.62f, 0.98f, 0.1f, Hex("#f0932b")).Outlined(Outline, Edge),
            Box(0.02f, 0.38f, 0.98f, 0.62f, 0.1f, Hex("#f0932b")).Outlined(Outline, Edge),
            Box(0.4f, 0.04f, 0.6f, 0.96f, 0.08f, Hex("#f0932b")),
            Ring(0.5f, 0.5f, 0.12f, White, 0.05f))),
        Lantern(),
    ];

    /// <summary>Registers every world sprite in the resources under its name.</summary>
    public static void Register()
    {
        foreach (var sprite in Create()) Resources.Register(sprite.name, sprite);
    }

    // An arrow pointing right, to the edge of the screen the danger comes from; the warning text sits on its body.
    static Sprite Arrow(string name, Color body, Color light) => new(name, new Vector2(2.4f, 2f), Drawing(
        Polygon(body, 0.02f, 0.2f, 0.56f, 0.2f, 0.56f, 0.02f, 0.98f, 0.5f, 0.56f, 0.98f, 0.56f, 0.8f, 0.02f, 0.8f).Vertical(body, light).Outlined(Outline, Edge)));

    static Sprite Wheel() => new("Bicycle/Wheel", new Vector2(0.6f, 0.6f), Drawing(
        Ring(0.5f, 0.5f, 0.42f, Outline, 0.12f),
        Polyline(Hex("#95a5a6"), 0.04f, 0.5f, 0.1f, 0.5f, 0.9f), Polyline(Hex("#95a5a6"), 0.04f, 0.1f, 0.5f, 0.9f, 0.5f),
        Polyline(Hex("#95a5a6"), 0.04f, 0.22f, 0.22f, 0.78f, 0.78f), Polyline(Hex("#95a5a6"), 0.04f, 0.22f, 0.78f, 0.78f, 0.22f),
        Circle(0.5f, 0.5f, 0.09f, Hex("#ffd32a"))));

    // The frame and the rider between two wheels 2.4 units apart: the box is 4 wide, 3 high, the axles at its bottom.
    static Sprite BicycleFrame(string name, Color frame) => new(name, new Vector2(4f, 3f), Drawing(
        Polyline(frame, 0.05f, 0.2f, 0.1f, 0.42f, 0.42f, 0.66f, 0.42f, 0.8f, 0.1f),
        Polyline(frame, 0.05f, 0.2f, 0.1f, 0.5f, 0.1f, 0.42f, 0.42f),
        Polyline(frame, 0.05f, 0.5f, 0.1f, 0.66f, 0.42f, 0.7f, 0.55f),
        Polyline(Outline, 0.04f, 0.62f, 0.58f, 0.76f, 0.6f),
        Box(0.36f, 0.44f, 0.5f, 0.48f, 0.02f, Outline),
        Polyline(Hex("#ff4757"), 0.07f, 0.44f, 0.5f, 0.52f, 0.75f, 0.66f, 0.58f),
        Polyline(Hex("#34495e"), 0.05f, 0.44f, 0.5f, 0.5f, 0.3f, 0.5f, 0.14f),
        Circle(0.54f, 0.85f, 0.08f, Hex("#ffeaa7")).Outlined(Outline, Edge * 0.6f),
        Arc(0.54f, 0.86f, 0.085f, 0f, 180f, Hex("#ff4757"), 0.06f)), new Vector2(0.5f, 0.1f));

    // The shop's picture of a bicycle: two wheels under the frame, in a ball-sized box. The dark tyres have light
    // rims and hubs, so the wheels show on the shop's dark panels as on a light slot.
    static Sprite Preview(string name, Color frame) => new(name, new Vector2(0.6f, 0.6f), Drawing(
        Ring(0.2f, 0.3f, 0.16f, Rim, 0.1f), Ring(0.8f, 0.3f, 0.16f, Rim, 0.1f),
        Ring(0.2f, 0.3f, 0.16f, Outline, 0.05f), Ring(0.8f, 0.3f, 0.16f, Outline, 0.05f),
        Circle(0.2f, 0.3f, 0.035f, Rim), Circle(0.8f, 0.3f, 0.035f, Rim),
        Polyline(frame, 0.05f, 0.2f, 0.3f, 0.4f, 0.6f, 0.64f, 0.6f, 0.8f, 0.3f), Polyline(frame, 0.05f, 0.2f, 0.3f, 0.5f, 0.3f, 0.4f, 0.6f),
        Polyline(frame, 0.05f, 0.5f, 0.3f, 0.64f, 0.6f, 0.68f, 0.74f),
        Circle(0.52f, 0.88f, 0.08f, Hex("#ffeaa7")).Outlined(Outline, Edge)));

    // A round creature with eyes and feet: it stands on the line, so it is drawn upright.
    static Sprite Critter() => new("Ball/Critter", new Vector2(0.6f, 0.6f), Drawing(
        Ellipse(0.3f, 0.08f, 0.14f, 0.07f, Hex("#e67e22")).Outlined(Outline, Edge),
        Ellipse(0.7f, 0.08f, 0.14f, 0.07f, Hex("#e67e22")).Outlined(Outline, Edge),
        Circle(0.5f, 0.52f, 0.42f, Hex("#a29bfe")).Vertical(Hex("#6c5ce7"), Hex("#a29bfe"), 0.1f, 0.8f).Outlined(Outline, Edge),
        Circle(0.38f, 0.62f, 0.1f, White).Outlined(Outline, Edge * 0.6f), Circle(0.64f, 0.62f, 0.1f, White).Outlined(Outline, Edge * 0.6f),
        Circle(0.41f, 0.61f, 0.045f, Outline), Circle(0.67f, 0.61f, 0.045f, Outline),
        Arc(0.52f, 0.42f, 0.1f, 200f, 340f, Outline, 0.04f)));

    static Sprite Hills() => new("Scenery/Hills", new Vector2(60f, 12f), Drawing(
        Polygon(White, 0f, 0f, 0f, 0.45f, 0.12f, 0.7f, 0.26f, 0.5f, 0.4f, 0.85f, 0.55f, 0.55f, 0.7f, 0.75f, 0.86f, 0.48f, 1f, 0.45f, 1f, 0f)),
        new Vector2(0.5f, 0f));

    static Sprite Tree(string name, Color leaves, Color trunk) => new(name, new Vector2(3f, 5f), Drawing(
        Box(0.44f, 0f, 0.56f, 0.35f, 0.02f, trunk),
        Polygon(leaves, 0.05f, 0.25f, 0.5f, 0.7f, 0.95f, 0.25f).Outlined(Outline, Edge * 0.5f),
        Polygon(leaves, 0.15f, 0.5f, 0.5f, 0.98f, 0.85f, 0.5f).Outlined(Outline, Edge * 0.5f)), new Vector2(0.5f, 0f));

    static Sprite Coral() => new("Scenery/Coral", new Vector2(3f, 4f), Drawing(
        Polyline(Hex("#ff7675"), 0.1f, 0.5f, 0f, 0.5f, 0.6f, 0.25f, 0.9f),
        Polyline(Hex("#ff7675"), 0.1f, 0.5f, 0.4f, 0.8f, 0.75f),
        Polyline(Hex("#fd79a8"), 0.08f, 0.5f, 0.6f, 0.55f, 0.95f)), new Vector2(0.5f, 0f));

    // Diagonal stripes, one period a unit wide: the ground's edge at the fall line.
    static Sprite FloorStripes()
    {
        var d = Drawing(Box(0f, 0f, 1f, 1f, 0f, Hex("#2f3542")));
        const int Periods = 40;
        for (int i = -1; i < Periods; i++)
        {
            float x = (float)i / Periods;
            d.Add(Polygon(Hex("#ffa502"), x, 0.1f, x + 0.5f / Periods, 0.1f, x + 1f / Periods, 0.9f, x + 0.5f / Periods, 0.9f));
        }
        return new Sprite("Scenery/FloorStripes", new Vector2(Periods, 1f), d);
    }

    static Sprite Lantern()
    {
        var d = Drawing(Box(0.08f, 0.04f, 0.92f, 0.16f, 0.2f, Hex("#2c3e50")));
        d.Add(Arc(0.5f, 0.62f, 0.38f, 0f, 180f, Hex("#ffd32a"), 0.05f));
        for (int i = 0; i < 5; i++)
        {
            float x = 0.14f + i * 0.18f;
            d.Add(Polyline(Hex("#ffd32a"), 0.04f, x, 0.16f, x, 0.62f));
        }
        d.Add(Box(0.06f, 0.58f, 0.94f, 0.66f, 0.2f, Hex("#2c3e50")));
        d.Add(Circle(0.5f, 0.97f, 0.04f, Hex("#ffd32a")));
        return new Sprite("Cage/Lantern", new Vector2(1f, 1f), d, new Vector2(0.5f, 0f));
    }

    static Sprite Background(ColorTheme theme) => new("Background/" + theme.name, new Vector2(10.8f, 19.2f), Drawing(
        Box(0f, 0f, 1f, 1f, 0f, theme.skyBottom).Vertical(theme.skyBottom, theme.skyTop),
        Polygon(theme.farHills, 0f, 0f, 0f, 0.24f, 0.18f, 0.3f, 0.4f, 0.22f, 0.62f, 0.32f, 0.84f, 0.24f, 1f, 0.28f, 1f, 0f),
        Polygon(theme.nearHills, 0f, 0f, 0f, 0.14f, 0.26f, 0.19f, 0.52f, 0.12f, 0.78f, 0.17f, 1f, 0.11f, 1f, 0f)));
}
