// The world around the ball. Each theme has its own scenery, which the level's background switcher copies in when
// a level starts: a sun or a moon fixed in the sky, clouds, far hills and nearer trees that scroll slower than
// the world and wrap around, stars or snow. Every level carries the floor at the fall line, the decorations
// scattered along it, and the start marks around the ball that go once the level is played.
// Sorting orders: the sky picture -100, sky things -96 to -92, far hills -90, trees -85, snow -80, the floor
// -50; the level's own objects draw from 0 up.
using Engine;
using Engine.Rendering;
using KestruneTools.UI;
using Pivra;
using Pivra.Content.Scenery;
using Pivra.Content.Sprites;

namespace Pivra.Content.Game;

public static class Scenery
{
    /// <summary>The scenery of the theme at <paramref name="index"/> in the order, as a template.</summary>
    public static SceneObject ThemeBackground(Transform holder, int index, ColorTheme sky)
    {
        float s = 20;
        var root = new SceneObject("Scenery " + sky.name);
        root.transform.SetParent(holder, false);

        bool night = index == 3;
        SkyLight(root.transform, night ? "Scenery/Moon" : "Scenery/Sun", index == 1 ? new Vector3(-4, -10, 0) : new Vector3(6, -4, 0));
        if (!night)
            for (int i = 0; i < 3; i++)
                Layer(root.transform, "Cloud " + i, sprite: "Scenery/Cloud", at: new Vector3(-8 + i * 9, -2 - (i * 4) % 9, 0), tint: Color.white, scrollSpeed: 0.15f + 0.05f * i, order: -92);
        FarHills(root.transform, Color.Lerp(sky.farHills, sky.skyTop, 0.35f), floor: -s);

        // The trees wrap around their group's span, so they keep their spacing as they come round again.
        var trees = new SceneObject("Trees");
        trees.transform.SetParent(root.transform, false);
        string tree = index switch { 2 => "Scenery/Coral", 3 or 4 => "Scenery/Pine", _ => "Scenery/Tree" };
        Color tint = index switch { 1 => new Color(0.55f, 0.35f, 0.45f, 1), 3 => new Color(0.45f, 0.5f, 0.65f, 1), 4 => new Color(0.85f, 0.92f, 1f, 1), _ => Color.white };
        for (int i = 0; i < 6; i++)
        {
            float h = 1 + 0.35f * (i % 3);
            ParallaxLayer t = Layer(trees.transform, "Tree " + i, sprite: tree, at: new Vector3(-14 + i * 13 + (i % 2) * 3, -s, 0), tint: tint, scrollSpeed: 0.5f, order: -85);
            t.transform.localScale = new Vector3(h, h, 1);
        }
        trees.AddComponent<ParallaxParentLayer>();

        if (night) Stars(root.transform, holder);
        if (index == 4) Snow(root.transform);
        return root;
    }

    /// <summary>The pieces every level carries: the floor, the theme's scenery, the decorations and the start marks.</summary>
    public static void Level(Transform level, Vector3 spawn, Transform holder)
    {
        Floor(level);
        var switcher = new SceneObject("Theme Scenery");
        switcher.transform.SetParent(level, false);
        switcher.AddComponent<BackgroundSwitcher>();

        var decorations = new SceneObject("Decorations");
        decorations.transform.SetParent(level, false);
        LevelObjectsGenerator scatter = decorations.AddComponent<LevelObjectsGenerator>();
        scatter.objects = [new LevelObjectsGenerator.ObjectInfo { template = Sparkle(holder), count = 40, minHeight = -12, maxHeight = 24 }];

        level.sceneObject.AddComponent<BonusMoneySpawner>();

        // An arrow that nudges towards the way the ball will roll, gone for good once the level is played.
        var arrow = new SceneObject("Start Arrow");
        arrow.transform.SetParent(level, false);
        arrow.transform.localPosition = spawn + new Vector3(0.4f, -2.4f, 0);
        SpriteRenderer arrowPicture = GameTemplates.Picture(arrow.transform, "Scenery/StartArrow", size: new Vector2(2.4f, 1.6f), localPosition: Vector3.zero, order: 21);
        TweenJiggle jiggle = arrow.AddComponent<TweenJiggle>();
        jiggle.target = arrowPicture.transform;
        jiggle.jiggle = new Vector3(0.8f, 0, 0);
        jiggle.duration = 0.9f;
        jiggle.startsEnabled = true;
        jiggle.easeOut = true;
        arrow.AddComponent<ByStateDisabler>();

        // A ring that pulses round the waiting ball in the menu, hidden while the level is played.
        var ring = new SceneObject("Start Ring");
        ring.transform.SetParent(level, false);
        ring.transform.localPosition = spawn;
        SpriteRenderer ringPicture = GameTemplates.Picture(ring.transform, "Scenery/Ring", size: new Vector2(2.4f, 2.4f), localPosition: Vector3.zero, order: 19);
        ring.AddComponent<RingAroundBody>().picture = ringPicture;
        ScalingObject pulse = ring.AddComponent<ScalingObject>();
        pulse.min = 0.9f;
        pulse.max = 1.3f;
        pulse.speed = 1.2f;
        level.sceneObject.AddComponent<ByStateDisabler2>().objectForDisable = ring;
    }

    // The hazard strip at the fall line: it spans the view and follows it sideways, while its stripes keep their
    // place in the world.
    static void Floor(Transform level)
    {
        var floor = new SceneObject("Floor");
        floor.transform.SetParent(level, false);
        BackgroundPositioner fit = floor.AddComponent<BackgroundPositioner>();
        fit.fitWidth = fit.snapToCameraX = fit.snapToCameraFloor = true;
        fit.snapToCameraXLeft = false;
        floor.AddComponent<Floor>();
        var stripes = new SceneObject("Stripes");
        stripes.transform.SetParent(floor.transform, false);
        stripes.transform.localPosition = new Vector3(0, -0.2f, 0);
        SpriteRenderer picture = Picture(stripes, "Scenery/FloorStripes", -50, size: new Vector2(1 + 2f / 40, 1));
        ParallaxTexture scroll = floor.AddComponent<ParallaxTexture>();
        scroll.rend = picture;
        PatternShader shader = floor.AddComponent<PatternShader>();
        shader.source = picture;
        shader.repeat = stripes.transform;
        shader.period = 1f / 40;
        shader.sourceWidth = picture.sprite!.size.x;
    }

    // The far hills: a strip of copies of one hills picture, each starting where the last ends, which follows the
    // view sideways and slides back by whole pictures' remainders, so the hills drift at a quarter of the world's
    // pace and no end of the strip ever comes into view, however wide the view grows. The strip's foot lies under
    // the floor's stripes, so nothing of it reaches below the fall line into the drawing frame.
    const float HillsWidth = 60;
    const int HillsCopies = 5;

    static void FarHills(Transform root, Color tint, float floor)
    {
        var hills = new SceneObject("Far Hills");
        hills.transform.SetParent(root, false);
        BackgroundPositioner follow = hills.AddComponent<BackgroundPositioner>();
        follow.snapToCameraX = true;
        follow.snapToCameraXLeft = false;
        var strip = new SceneObject("Strip");
        strip.transform.SetParent(hills.transform, false);
        SpriteRenderer first = null!;
        for (int i = 0; i < HillsCopies; i++)
        {
            var copy = new SceneObject("Hills " + i);
            copy.transform.SetParent(strip.transform, false);
            copy.transform.localPosition = new Vector3((i - HillsCopies / 2) * HillsWidth, 0, 0);
            // A hair wider than the step, so no anti-aliased seam shows where two copies meet.
            SpriteRenderer r = Picture(copy, "Scenery/Hills", -90, size: new Vector2(HillsWidth + 0.2f, 12), color: tint);
            if (i == 0) first = r;
        }
        hills.transform.localPosition = new Vector3(0, floor - 0.5f, 0);
        ParallaxTexture scroll = hills.AddComponent<ParallaxTexture>();
        scroll.rend = first;
        scroll.scrollSpeed = 0.25f;
        PatternShader shader = hills.AddComponent<PatternShader>();
        shader.source = first;
        shader.repeat = strip.transform;
        shader.period = HillsWidth;
        shader.sourceWidth = HillsWidth;
    }

    static void SkyLight(Transform root, string sprite, Vector3 at)
    {
        var light = new SceneObject("Sky Light");
        light.transform.SetParent(root, false);
        light.transform.localPosition = at;
        light.AddComponent<ParallaxPositioner>().scrollSpeed = 1;
        SpriteRenderer glow = GameTemplates.Picture(light.transform, "Scenery/Glow", size: new Vector2(6, 6), localPosition: Vector3.zero, order: -95);
        ScalingObject breathe = glow.sceneObject.AddComponent<ScalingObject>();
        breathe.min = 0.8f;
        breathe.max = 1.15f;
        breathe.speed = 0.4f;
        GameTemplates.Picture(light.transform, sprite, size: new Vector2(3, 3), localPosition: Vector3.zero, order: -94);
    }

    static ParallaxLayer Layer(Transform parent, string name, string sprite, Vector3 at, Color tint, float scrollSpeed, int order)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = at;
        Picture(o, sprite, order, color: tint);
        ParallaxLayer layer = o.AddComponent<ParallaxLayer>();
        layer.scrollSpeed = scrollSpeed;
        return layer;
    }

    // Stars scattered over a sky that keeps its place in the view; each twinkles on its own child.
    static void Stars(Transform root, Transform holder)
    {
        var sky = new SceneObject("Night Sky");
        sky.transform.SetParent(root, false);
        sky.AddComponent<ParallaxPositioner>().scrollSpeed = 1;
        var star = new SceneObject("Star");
        star.transform.SetParent(holder, false);
        var twinkle = new SceneObject("Twinkle");
        twinkle.transform.SetParent(star.transform, false);
        Picture(twinkle, "Scenery/Star", -96, size: new Vector2(3, 3));
        ScalingObject pulse = twinkle.AddComponent<ScalingObject>();
        pulse.min = 0.5f;
        pulse.max = 1;
        pulse.speed = 0.7f;
        StarGenerator stars = sky.AddComponent<StarGenerator>();
        stars.starTemplate = star;
        stars.parent = sky.transform;
        stars.starCount = 70;
        stars.randomSize = new Vector2(50, 60);
        stars.offset = new Vector2(-20, -18);
    }

    // Snow over the whole view: a field of flakes that drifts as the view moves.
    static void Snow(Transform root)
    {
        var snow = new SceneObject("Snow");
        snow.transform.SetParent(root, false);
        BackgroundPositioner fit = snow.AddComponent<BackgroundPositioner>();
        fit.fitWidth = fit.fitHeight = fit.snapToCameraX = fit.snapToCameraY = true;
        fit.snapToCameraXLeft = false;
        SpriteRenderer veil = Picture(snow, "Pixel", -80, size: Vector2.one, color: new Color(1, 1, 1, 0.06f));
        ParallaxTextureFull field = snow.AddComponent<ParallaxTextureFull>();
        field.rend = veil;
        field.scrollSpeed = 0.6f;
        field.scaleFactorX = field.scaleFactorY = 0.3f;
        var flake = new SceneObject("Flake");
        flake.transform.SetParent(snow.transform, false);
        flake.SetActive(false);
        Picture(flake, "Scenery/Snowflake", -79, size: Vector2.one, color: new Color(1, 1, 1, 0.9f));
        PatternShader shader = snow.AddComponent<PatternShader>();
        shader.source = veil;
        shader.cell = flake;
        shader.cellSize = 0.7f;
    }

    // A sprite renderer on the object; its size is the sprite's own unless one is given.
    static SpriteRenderer Picture(SceneObject o, string sprite, int order, Vector2? size = null, Color? color = null)
    {
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>(sprite);
        if (size is { } s) r.size = s;
        if (color is { } c) r.color = c;
        r.sortingOrder = order;
        return r;
    }

    // Copies are made active from an active template, so the template waits under the dormant holder.
    static SceneObject Sparkle(Transform holder)
    {
        var o = new SceneObject("Sparkle");
        o.transform.SetParent(holder, false);
        var shine = new SceneObject("Shine");
        shine.transform.SetParent(o.transform, false);
        Picture(shine, "Scenery/Star", -40, size: new Vector2(0.9f, 0.9f), color: new Color(1, 1, 1, 0.7f));
        ScalingObject pulse = shine.AddComponent<ScalingObject>();
        pulse.min = 0.4f;
        pulse.max = 1;
        pulse.speed = 0.8f;
        return o;
    }
}
