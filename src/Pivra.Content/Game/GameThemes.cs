// The five colour themes in the order the player meets them, and what each one changes besides the sky and the
// obstacles' colour: its own scenery behind the level, and some of the overrides a theme may carry (cage,
// cross, bird, trail, in-air text, ball, line, die colour). The third theme is also the bonus levels' theme.
// The fifth is the winter theme: its ball is the snowball and its line a garland of coloured bulbs.
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Pivra;
using Pivra.Content.Sprites;

namespace Pivra.Content.Game;

public static class GameThemes
{
    /// <summary>What sets one theme apart: its sky, its obstacles' colour and its progress badge.</summary>
    sealed record Look(ColorTheme sky, Color obstacle, string progressIcon);

    static readonly Look[] looks =
    [
        new(SpriteLibrary.themes[0], new Color(0.93f, 0.29f, 0.33f, 1), "Star"),
        new(SpriteLibrary.themes[1], new Color(0.42f, 0.36f, 0.48f, 1), "Scenery/Sun"),
        new(SpriteLibrary.themes[2], new Color(0.98f, 0.8f, 0.2f, 1), "Scenery/Coral"),
        new(SpriteLibrary.themes[3], new Color(0.98f, 0.83f, 0.3f, 1), "Scenery/Moon"),
        new(WorldSprites.winter, new Color(0.2f, 0.45f, 0.75f, 1), "Scenery/Snowflake"),
    ];

    /// <summary>The themes' names in their order, as the player meets them.</summary>
    public static IReadOnlyList<string> names => Array.ConvertAll(looks, l => l.sky.name);

    /// <summary>The themes, their manager and their scenery; <paramref name="snowball"/> is the winter theme's ball,
    /// and <paramref name="pool"/> the scene's pool, which the garlands' bulbs come from.</summary>
    public static ColorSchemeManager Build(SceneObject managers, GameTemplates templates, TemplatePool pool, BallSkin snowball)
    {
        ColorSchemeManager manager = managers.AddComponent<ColorSchemeManager>();
        manager.defaultSettingsButtonIcon = Resources.Load<Sprite>("Icon/Settings");
        Transform holder = templates.holder.transform;
        for (int i = 0; i < looks.Length; i++)
        {
            Look look = looks[i];
            var o = new SceneObject(look.sky.name);
            o.transform.SetParent(managers.transform, false);
            ColorScheme scheme = i == 4 ? o.AddComponent<SantaTheme>() : o.AddComponent<ColorScheme>();
            scheme.obstacles = templates.obstacles;
            scheme.obstacleColors = [look.obstacle];
            scheme.background = Resources.Load<Sprite>("Background/" + look.sky.name);
            scheme.useCustomCameraColor = true;
            scheme.cameraColor = look.sky.camera;
            scheme.themeBackground = Scenery.ThemeBackground(holder, i, look.sky);
            manager.colorSchemes.Add(scheme);
            manager.themeOrder.Add(new ColorSchemeManager.ThemeInfo
            {
                theme = scheme, name = look.sky.name, progressIcon = Resources.Load<Sprite>(look.progressIcon),
                preview = Resources.Load<Sprite>("Background/" + look.sky.name),
            });
        }
        Overrides(manager.colorSchemes, templates, holder, snowball, pool);
        return manager;
    }

    static void Overrides(List<ColorScheme> schemes, GameTemplates templates, Transform holder, BallSkin snowball, TemplatePool pool)
    {
        // Meadow: a warm trail.
        Trail(schemes[0], new Color(1f, 0.95f, 0.6f, 1), new Color(1f, 0.6f, 0.2f, 1));

        // Sunset: pink birds, orange sparks when the ball dies, the in-air bonus in deep violet.
        schemes[1].useCustomBirdColor = true;
        schemes[1].birdColor = new Color(1f, 0.6f, 0.75f, 1);
        schemes[1].useCustomDieColor = true;
        schemes[1].dieColor = new Color(1f, 0.55f, 0.1f, 1);
        schemes[1].useCustomInAirTextColor = true;
        schemes[1].inAirTextColor = new Color(0.36f, 0.16f, 0.5f, 1);

        // Ocean: anchors for crosses, a cyan trail.
        schemes[2].useCustomCross = true;
        schemes[2].cross = GameTemplates.Cross(holder, "Anchor Cross", "Cross/Anchor");
        Trail(schemes[2], new Color(0.7f, 1f, 1f, 1), new Color(0.1f, 0.6f, 1f, 1));

        // Night: lanterns for cages with golden birds, golden in-air text, violet sparks.
        schemes[3].useCustomCage = true;
        schemes[3].birdCage = GameTemplates.Cage(holder, "Lantern Cage", sprite: "Cage/Lantern", bird: templates.bird, bonusMoney: templates.bonusMoney, birdInside: new Color(1f, 0.85f, 0.3f, 1));
        schemes[3].useCustomBirdColor = true;
        schemes[3].birdColor = new Color(1f, 0.85f, 0.3f, 1);
        schemes[3].useCustomInAirTextColor = true;
        schemes[3].inAirTextColor = new Color(1f, 0.85f, 0.3f, 1);
        schemes[3].useCustomDieColor = true;
        schemes[3].dieColor = new Color(0.75f, 0.5f, 1f, 1);

        // Winter: the snowball, a garland of coloured bulbs for a line, ice crosses, snow-white sparks.
        var winter = (SantaTheme)schemes[4];
        winter.useCustomBall = true;
        winter.ballSkin = snowball;
        SantaLinePainter colored = Garland(holder, pool, "Coloured Garland", new Color(1f, 0.3f, 0.3f, 1), new Color(1f, 0.85f, 0.25f, 1), new Color(0.35f, 0.9f, 0.4f, 1));
        SantaLinePainter white = Garland(holder, pool, "White Garland", new Color(1f, 1f, 1f, 1), new Color(0.85f, 0.93f, 1f, 1));
        winter.coloredGarland = colored;
        winter.whiteGarland = white;
        winter.useCustomLine = true;
        winter.linePainterSkin = colored;
        winter.useCustomCross = true;
        winter.cross = GameTemplates.Cross(holder, "Ice Cross", "Cross/Ice");
        winter.useCustomDieColor = true;
        winter.dieColor = new Color(0.85f, 0.95f, 1f, 1);
        if (SantaThemeConfig.instance is { } config)
        {
            config.UseCustomLine = true;
            config.UseColorGarland = true;
        }
    }

    static void Trail(ColorScheme scheme, Color head, Color tail)
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(head, 0), new GradientColorKey(tail, 1)],
            [new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1)]);
        scheme.useCustomTrailColor = true;
        scheme.trailColor = gradient;
    }

    // A garland with no line under it: blinking bulbs from the head of the stroke, pooled.
    static SantaLinePainter Garland(Transform holder, TemplatePool pool, string name, params Color[] colors)
    {
        var bulb = new SceneObject(name + " Bulb");
        bulb.transform.SetParent(holder, false);
        SpriteRenderer picture = bulb.AddComponent<SpriteRenderer>();
        picture.sprite = UIKit.Disc("garland-bulb", Color.white);
        picture.size = new Vector2(0.5f, 0.5f);
        picture.sortingOrder = 11;
        LightBulb blink = bulb.AddComponent<LightBulb>();
        blink.blinkTime = 0.35f;
        blink.colors = colors;
        pool.templateList.Add(new PoolInfo { template = bulb, capacity = 40, buildLater = true });

        var o = new SceneObject(name) { tag = "Line" };
        o.transform.SetParent(holder, false);
        o.AddComponent<EdgeCollider2D>();
        o.AddComponent<CircleCollider2D>().isTrigger = true;
        SantaLinePainter garland = o.AddComponent<SantaLinePainter>();
        garland.bulbTemplate = bulb;
        garland.bulbStep = 0.4f;
        return garland;
    }
}
