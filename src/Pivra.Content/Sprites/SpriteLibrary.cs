/*
 * Defines the balls, obstacles, icons, goal pieces and theme backgrounds as layered vector
 * drawings in a unit box, each with a name and a size in world units. Register calls Create, which
 * builds the whole set through the private methods below and the helpers of Shapes, and stores
 * each sprite under its own name. Other code finds a picture by that name alone, so the strings
 * here are keys. Within a drawing the order of shapes is the order of layers, back to front.
 */
using Engine;
using Engine.Rendering;
using static Pivra.Content.Sprites.Shapes;

namespace Pivra.Content.Sprites;

// The game's pictures, drawn as vector shapes because the game ships no art files. Each sprite is made once
// and registered in the resources under its name; both backends paint it from this one definition.
// Pictures use saturated colours with a dark outline, so they read at phone size on every theme.

/// <summary>Every sprite of the game, by name.</summary>
public static class SpriteLibrary
{
    /// <summary>
    /// The static fields are set when the class is first used, so a malformed colour here would
    /// surface as a type initialisation failure and not at the line that asked for a sprite.
    /// </summary>
    static readonly Color Outline = Hex("#1d2533");
    static readonly Color White = Hex("#ffffff");
    /// <summary>
    /// Stroke width as a share of the unit box, not in world units. Small details multiply it by
    /// 0.6 or 0.8 so that their outline does not swamp them.
    /// </summary>
    const float Edge = 0.04f;

    /// <summary>
    /// Create makes one background for each entry, named after it, such as "Background/Meadow";
    /// names must therefore differ, also from the winter theme that WorldSprites draws. In these
    /// entries the last colour repeats the second.
    /// </summary>
    public static readonly ColorTheme[] themes =
    [
        new("Meadow", Hex("#d9f4ff"), Hex("#5bc0f8"), Hex("#8fd16a"), Hex("#4caf50"), Hex("#5bc0f8")),
        new("Sunset", Hex("#ffd59e"), Hex("#ff7e5f"), Hex("#c06c84"), Hex("#6c5b7b"), Hex("#ff7e5f")),
        new("Ocean", Hex("#b2fefa"), Hex("#0ed2f7"), Hex("#2b86c5"), Hex("#1c5d99"), Hex("#0ed2f7")),
        new("Night", Hex("#4b3f72"), Hex("#141e30"), Hex("#2c3e50"), Hex("#1b2838"), Hex("#141e30")),
        new("Candy", Hex("#fff0f5"), Hex("#ff9ecd"), Hex("#c39bd3"), Hex("#9b59b6"), Hex("#ff9ecd")),
    ];

    /// <summary>
    /// Each entry must match the name given to a sprite in Create letter for letter, because
    /// nothing links the two lists but the text.
    /// </summary>
    public static readonly string[] ballSkins = ["Ball/Classic", "Ball/Soccer", "Ball/Basket", "Ball/Tennis", "Ball/Beach", "Ball/Snowball"];

    /// <summary>Every sprite, made fresh.</summary>
    public static IReadOnlyList<Sprite> Create()
    {
        // Icons are mostly white with details in a darker colour laid on top, such as the door of
        // Icon/Home. The arc of Icon/Restart runs from 120 to 420 degrees, leaving a 60 degree gap
        // at the top, and its arrowhead sits over the arc's start near (0.35, 0.76).
        var list = new List<Sprite>
        {
            Ball("Ball/Classic", Hex("#ff4757"), Hex("#c0392b")),
            Soccer(),
            Basket(),
            Tennis(),
            Beach(),
            Snowball(),
            Bird(),
            Cage(),
            Coin(),
            Spikes(),
            Saw(),
            Block(),
            Cross(),
            FinishFlag(),
            new Sprite("Star", Vector2.one, Drawing(Star(0.5f, 0.47f, 0.48f, 0.21f, 5, Hex("#ffd32a")).Outlined(Hex("#e1a100"), Edge))),
            new Sprite("StarEmpty", Vector2.one, Drawing(Star(0.5f, 0.47f, 0.48f, 0.21f, 5, Hex("#000000", 0.25f)).Outlined(Hex("#ffffff", 0.6f), Edge))),
            Icon("Icon/Settings", Gear(0.5f, 0.5f, 0.42f, 0.32f, 8, White), Circle(0.5f, 0.5f, 0.12f, Hex("#34495e"))),
            Icon("Icon/Close", Polyline(White, 0.14f, 0.25f, 0.25f, 0.75f, 0.75f), Polyline(White, 0.14f, 0.25f, 0.75f, 0.75f, 0.25f)),
            Icon("Icon/Play", Polygon(White, 0.32f, 0.2f, 0.32f, 0.8f, 0.82f, 0.5f)),
            Icon("Icon/Restart", Arc(0.5f, 0.5f, 0.3f, 120f, 420f, White, 0.12f), Polygon(White, 0.2f, 0.82f, 0.46f, 0.86f, 0.3f, 0.6f)),
            Icon("Icon/Home", Polygon(White, 0.12f, 0.5f, 0.5f, 0.86f, 0.88f, 0.5f), Box(0.22f, 0.14f, 0.78f, 0.54f, 0.04f, White), Box(0.42f, 0.14f, 0.58f, 0.38f, 0.02f, Hex("#34495e"))),
            Icon("Icon/Shop", Box(0.18f, 0.14f, 0.82f, 0.62f, 0.08f, White), Arc(0.5f, 0.62f, 0.18f, 0f, 180f, White, 0.08f)),
            Icon("Icon/Vibration", Box(0.36f, 0.16f, 0.64f, 0.84f, 0.06f, White), Polyline(White, 0.06f, 0.2f, 0.3f, 0.26f, 0.4f, 0.2f, 0.5f, 0.26f, 0.6f, 0.2f, 0.7f),
                Polyline(White, 0.06f, 0.8f, 0.3f, 0.74f, 0.4f, 0.8f, 0.5f, 0.74f, 0.6f, 0.8f, 0.7f)),
            Icon("Icon/Video", Box(0.14f, 0.28f, 0.66f, 0.72f, 0.08f, White), Polygon(White, 0.66f, 0.5f, 0.88f, 0.72f, 0.88f, 0.28f)),
            Icon("Icon/Magnet", Arc(0.5f, 0.5f, 0.26f, 180f, 360f, Hex("#e74c3c"), 0.18f), Box(0.15f, 0.5f, 0.33f, 0.8f, 0f, Hex("#e74c3c")), Box(0.67f, 0.5f, 0.85f, 0.8f, 0f, Hex("#e74c3c")),
                Box(0.15f, 0.68f, 0.33f, 0.84f, 0f, White), Box(0.67f, 0.68f, 0.85f, 0.84f, 0f, White)),
            Icon("Icon/Rocket", Polygon(Hex("#ff9f43"), 0.38f, 0.2f, 0.5f, 0.04f, 0.62f, 0.2f), Ellipse(0.5f, 0.52f, 0.14f, 0.34f, White), Circle(0.5f, 0.58f, 0.07f, Hex("#0abde3")),
                Polygon(Hex("#e74c3c"), 0.36f, 0.22f, 0.24f, 0.16f, 0.36f, 0.42f), Polygon(Hex("#e74c3c"), 0.64f, 0.22f, 0.76f, 0.16f, 0.64f, 0.42f)),
            Icon("Icon/Lock", Arc(0.5f, 0.55f, 0.18f, 0f, 180f, White, 0.09f), Box(0.24f, 0.14f, 0.76f, 0.58f, 0.08f, White), Circle(0.5f, 0.36f, 0.06f, Hex("#34495e"))),
            Icon("Icon/Check", Polyline(White, 0.14f, 0.2f, 0.52f, 0.42f, 0.28f, 0.82f, 0.74f)),
            Icon("Icon/Hand", Box(0.44f, 0.4f, 0.6f, 0.92f, 0.08f, White), Box(0.3f, 0.08f, 0.8f, 0.56f, 0.14f, White), Circle(0.52f, 0.86f, 0.06f, Hex("#ffb8b8"))),
            new Sprite("Pixel", Vector2.one, Drawing(Box(0f, 0f, 1f, 1f, 0f, White))),
        };
        foreach (var theme in themes) list.Add(Background(theme));
        return list;
    }

    /// <summary>Registers every sprite in the resources under its name.</summary>
    public static void Register()
    {
        // Create draws the set anew on each call, so calling this again repeats all the work and
        // registers newly made sprites under the same names.
        foreach (var sprite in Create()) Resources.Register(sprite.name, sprite);
    }

    /// <summary>
    /// Shared build of the plain balls: shaded disc, then the marks, then the highlight, then the
    /// rim. The rim goes last so that it covers the ends of marks that reach the edge, and the
    /// highlight lies over the marks so that they look printed on the ball.
    /// </summary>
    static Sprite Ball(string name, Color body, Color shade, params VectorShape[] marks)
    {
        var d = Drawing(Circle(0.5f, 0.5f, 0.47f, body).Vertical(shade, body, 0.1f, 0.7f));
        foreach (var m in marks) d.Add(m);
        d.Add(Ellipse(0.36f, 0.68f, 0.12f, 0.08f, Hex("#ffffff", 0.55f)));
        d.Add(Ring(0.5f, 0.5f, 0.47f, Outline, Edge));
        return new Sprite(name, new Vector2(0.6f, 0.6f), d);
    }

    /// <summary>
    /// The middle patch is a star whose inner radius, 0.12, is close to 0.15 times the cosine of 36
    /// degrees, about 0.121, so its sides are almost straight and it reads as a pentagon. The side
    /// patches are mirrored about x 0.5.
    /// </summary>
    static Sprite Soccer() => Ball("Ball/Soccer", White, Hex("#d2dae2"),
        Star(0.5f, 0.5f, 0.15f, 0.12f, 5, Outline),
        Polygon(Outline, 0.12f, 0.62f, 0.2f, 0.78f, 0.06f, 0.72f), Polygon(Outline, 0.88f, 0.62f, 0.8f, 0.78f, 0.94f, 0.72f),
        Polygon(Outline, 0.3f, 0.08f, 0.42f, 0.14f, 0.26f, 0.2f), Polygon(Outline, 0.7f, 0.08f, 0.58f, 0.14f, 0.74f, 0.2f));

    /// <summary>
    /// The two curved seams are arcs centred on the left and right edges of the box, bulging
    /// inward: with radius 0.36 they come closest to the middle at x 0.36 and x 0.64.
    /// </summary>
    static Sprite Basket() => Ball("Ball/Basket", Hex("#ff9f43"), Hex("#d35400"),
        Polyline(Outline, 0.03f, 0.5f, 0.03f, 0.5f, 0.97f), Polyline(Outline, 0.03f, 0.03f, 0.5f, 0.97f, 0.5f),
        Arc(0.0f, 0.5f, 0.36f, -60f, 60f, Outline, 0.03f), Arc(1.0f, 0.5f, 0.36f, 120f, 240f, Outline, 0.03f));

    static Sprite Tennis() => Ball("Ball/Tennis", Hex("#d4f542"), Hex("#9bc400"),
        Arc(0.0f, 0.5f, 0.38f, -70f, 70f, White, 0.05f), Arc(1.0f, 0.5f, 0.38f, 110f, 250f, White, 0.05f));

    /// <summary>
    /// Four coloured wedges start at the centre and reach about to the rim; the white body left
    /// showing between them makes the other panels.
    /// </summary>
    static Sprite Beach() => Ball("Ball/Beach", White, Hex("#dfe6e9"),
        Polygon(Hex("#ff4757"), 0.5f, 0.5f, 0.2f, 0.88f, 0.5f, 0.97f), Polygon(Hex("#1e90ff"), 0.5f, 0.5f, 0.97f, 0.5f, 0.85f, 0.82f),
        Polygon(Hex("#ffd32a"), 0.5f, 0.5f, 0.5f, 0.03f, 0.82f, 0.15f), Polygon(Hex("#2ed573"), 0.5f, 0.5f, 0.03f, 0.5f, 0.15f, 0.18f));

    static Sprite Snowball() => Ball("Ball/Snowball", Hex("#f5fbff"), Hex("#a4c8e1"),
        Circle(0.3f, 0.35f, 0.05f, Hex("#c7e0f0")), Circle(0.66f, 0.28f, 0.07f, Hex("#c7e0f0")), Circle(0.7f, 0.62f, 0.04f, Hex("#c7e0f0")));

    /// <summary>
    /// Faces right, with the beak ending at x 0.96. The box is 0.8 by 0.7, so the body's equal
    /// radii of 0.3 come out as 0.24 wide and 0.21 high in world units.
    /// </summary>
    static Sprite Bird() => new("Bird", new Vector2(0.8f, 0.7f), Drawing(
        Polygon(Hex("#e67e22"), 0.08f, 0.52f, 0.24f, 0.62f, 0.26f, 0.4f).Outlined(Outline, Edge),
        Ellipse(0.5f, 0.45f, 0.3f, 0.3f, Hex("#ffd32a")).Vertical(Hex("#f39c12"), Hex("#ffd32a"), 0.15f, 0.6f).Outlined(Outline, Edge),
        Ellipse(0.46f, 0.4f, 0.15f, 0.1f, Hex("#f1c40f")).Outlined(Outline, Edge * 0.8f),
        Circle(0.64f, 0.58f, 0.08f, White).Outlined(Outline, Edge * 0.6f),
        Circle(0.66f, 0.58f, 0.035f, Outline),
        Polygon(Hex("#ff6b35"), 0.76f, 0.5f, 0.96f, 0.44f, 0.76f, 0.38f).Outlined(Outline, Edge * 0.8f)));

    static Sprite Cage()
    {
        var d = Drawing(Box(0.08f, 0.04f, 0.92f, 0.16f, 0.2f, Hex("#8e6e53")));
        d.Add(Arc(0.5f, 0.62f, 0.38f, 0f, 180f, Hex("#b0bec5"), 0.05f));
        for (int i = 0; i < 6; i++)
        {
            // Six bars run from x 0.12 to 0.88, just where the arc of radius 0.38 round 0.5 comes
            // down, so the outer bars continue it. Changing the count means changing the spacing
            // of 0.152 too.
            float x = 0.12f + i * 0.152f;
            d.Add(Polyline(Hex("#b0bec5"), 0.04f, x, 0.16f, x, 0.62f));
        }
        // Added after the bars and the arc so that it hides the joint between them at height 0.62.
        d.Add(Box(0.06f, 0.58f, 0.94f, 0.66f, 0.2f, Hex("#8e6e53")));
        d.Add(Circle(0.5f, 1.0f - 0.03f, 0.04f, Hex("#8e6e53")));
        // The last argument is the middle of the bottom edge in unit-box terms, as for the spikes;
        // the balls and icons leave it out.
        return new Sprite("Cage", new Vector2(1f, 1f), d, new Vector2(0.5f, 0f));
    }

    static Sprite Coin() => new("Coin", new Vector2(0.5f, 0.5f), Drawing(
        Circle(0.5f, 0.5f, 0.47f, Hex("#ffd32a")).Vertical(Hex("#e1a100"), Hex("#ffe680")).Outlined(Hex("#b37d00"), Edge),
        Ring(0.5f, 0.5f, 0.34f, Hex("#e1a100"), 0.05f),
        Star(0.5f, 0.5f, 0.2f, 0.09f, 5, Hex("#fff3b0")),
        Ellipse(0.34f, 0.7f, 0.08f, 0.05f, Hex("#ffffff", 0.7f))));

    static Sprite Spikes()
    {
        var d = Drawing(Box(0f, 0f, 1f, 0.2f, 0.05f, Hex("#57606f")));
        for (int i = 0; i < 4; i++)
        {
            // Four spikes of width 0.25 fill the base from edge to edge. They start at 0.18, a
            // little under the plate's top at 0.2, so no gap shows between them.
            float x = i * 0.25f;
            d.Add(Polygon(Hex("#dfe4ea"), x, 0.18f, x + 0.125f, 0.95f, x + 0.25f, 0.18f).Outlined(Outline, Edge));
        }
        return new Sprite("Obstacle/Spikes", new Vector2(1.2f, 0.6f), d, new Vector2(0.5f, 0f));
    }

    static Sprite Saw() => new("Obstacle/Saw", new Vector2(1f, 1f), Drawing(
        Gear(0.5f, 0.5f, 0.49f, 0.38f, 14, Hex("#ced6e0")).Outlined(Outline, Edge),
        Circle(0.5f, 0.5f, 0.24f, Hex("#a4b0be")),
        Circle(0.5f, 0.5f, 0.08f, Outline)));

    static Sprite Block()
    {
        var d = Drawing(Box(0f, 0f, 1f, 1f, 0.12f, Hex("#ff6b81")).Vertical(Hex("#e84118"), Hex("#ff6b81")));
        for (int i = 0; i < 3; i++)
        {
            // Slanted stripes start at x -0.2, 0.22 and 0.64, each 0.18 wide and leaning 0.3 to
            // the right on the way up. At a quarter opacity they let the gradient show through.
            float x = -0.2f + i * 0.42f;
            d.Add(Polygon(Hex("#ffffff", 0.25f), x, 0.06f, x + 0.18f, 0.06f, x + 0.48f, 0.94f, x + 0.3f, 0.94f));
        }
        // The outline is a second box with a clear fill, added last; set on the first box, it
        // would lie under the stripes.
        var frame = Box(0f, 0f, 1f, 1f, 0.12f, Color.clear);
        d.Add(frame.Outlined(Outline, Edge));
        return new Sprite("Obstacle/Block", new Vector2(1f, 1f), d);
    }

    /// <summary>
    /// The second bar's outline cuts across the first bar, so the third box, slightly narrower and
    /// without a stroke, repaints the vertical bar and joins the two into one cross. It must stay
    /// after both bars.
    /// </summary>
    static Sprite Cross() => new("Cross", new Vector2(1f, 1f), Drawing(
        Box(0.38f, 0.02f, 0.62f, 0.98f, 0.1f, Hex("#e84118")).Outlined(Outline, Edge),
        Box(0.02f, 0.38f, 0.98f, 0.62f, 0.1f, Hex("#e84118")).Outlined(Outline, Edge),
        Box(0.4f, 0.04f, 0.6f, 0.96f, 0.08f, Hex("#e84118")),
        Circle(0.5f, 0.5f, 0.08f, Hex("#fbc531"))));

    static Sprite FinishFlag()
    {
        var d = Drawing(Box(0.06f, 0f, 0.14f, 1f, 0.02f, Hex("#57606f")), Circle(0.1f, 0.97f, 0.04f, Hex("#fbc531")));
        const int Cols = 4, Rows = 3;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Cols; c++)
            {
                // The cells start at the pole's right side, 0.14, and end at 0.94 both ways: 0.14
                // + 4 * 0.2 and 0.58 + 3 * 0.12. The frame added after the loop has these limits
                // written out, so a change to Cols, Rows or the cell size must be made there too.
                float x0 = 0.14f + c * 0.2f, y0 = 0.58f + r * 0.12f;
                d.Add(Box(x0, y0, x0 + 0.2f, y0 + 0.12f, 0f, (r + c) % 2 == 0 ? Outline : White));
            }
        d.Add(Box(0.14f, 0.58f, 0.94f, 0.94f, 0f, Color.clear).Outlined(Outline, 0.02f));
        // The last argument puts x at 0.1, the middle of the pole, which spans 0.06 to 0.14, and
        // not at the middle of the whole picture.
        return new Sprite("FinishFlag", new Vector2(1f, 2f), d, new Vector2(0.1f, 0f));
    }

    static Sprite Icon(string name, params VectorShape[] shapes) => new(name, new Vector2(1f, 1f), Drawing(shapes));

    /// <summary>
    /// Layers run from far to near: sky, pale disc and streaks, far hills, near hills. Both hill
    /// outlines begin and end in the bottom corners, so they fill down to the edge. The far ones
    /// peak at 0.32, about 6.1 of the 19.2 units of height, and the near ones at 0.19, so the far
    /// ridge stays visible behind.
    /// </summary>
    static Sprite Background(ColorTheme theme)
    {
        var d = Drawing(
            Box(0f, 0f, 1f, 1f, 0f, theme.skyBottom).Vertical(theme.skyBottom, theme.skyTop),
            Circle(0.78f, 0.82f, 0.07f, Hex("#ffffff", 0.55f)),
            Ellipse(0.22f, 0.7f, 0.14f, 0.025f, Hex("#ffffff", 0.45f)),
            Ellipse(0.7f, 0.62f, 0.18f, 0.03f, Hex("#ffffff", 0.35f)),
            Polygon(theme.farHills, 0f, 0f, 0f, 0.24f, 0.18f, 0.3f, 0.4f, 0.22f, 0.62f, 0.32f, 0.84f, 0.24f, 1f, 0.28f, 1f, 0f),
            Polygon(theme.nearHills, 0f, 0f, 0f, 0.14f, 0.26f, 0.19f, 0.52f, 0.12f, 0.78f, 0.17f, 1f, 0.11f, 1f, 0f));
        return new Sprite("Background/" + theme.name, new Vector2(10.8f, 19.2f), d);
    }
}
