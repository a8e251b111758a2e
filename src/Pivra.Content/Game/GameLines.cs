// The line variants the skins choose between, the bulbs of the garlands and the pool they come from. Painter
// templates are indexed by line kind (plain, blinking garland, shining chain over a line, road); three line
// skins wear the variants. Bulbs are pooled twice the garland's usual count ahead.
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Pivra;

namespace Pivra.Content.Game;

public static class GameLines
{
    static readonly Color[] bulbColors =
    [
        new(1f, 0.3f, 0.3f, 1), new(1f, 0.85f, 0.25f, 1), new(0.35f, 0.9f, 0.4f, 1), new(0.35f, 0.6f, 1f, 1),
    ];

    /// <summary>The variants' templates, their entries in the scene's <paramref name="pool"/> and the skins that wear them.</summary>
    public static void Build(GameTemplates templates, TemplatePool pool, SkinManager skins)
    {
        Transform holder = templates.holder.transform;
        SceneObject blinking = BlinkingBulb(holder);
        SceneObject shining = ShiningBulb(holder);

        LinePainterTextile textile = Painter<LinePainterTextile>(holder, "Garland Line", withRenderer: false, out _);
        textile.bulbTemplate = blinking;
        SantaLinePainter2 chain = Painter<SantaLinePainter2>(holder, "Shining Chain Line", withRenderer: true, out LineRenderer? chainRenderer);
        chain.bulbTemplate = shining;
        chainRenderer!.sharedMaterial!.color = new Color(0.2f, 0.35f, 0.2f, 1);
        LinePainterRoadPainting road = Painter<LinePainterRoadPainting>(holder, "Road Line", withRenderer: true, out LineRenderer? roadRenderer);
        roadRenderer!.startWidth = roadRenderer.endWidth = 0.7f;

        // Indexed by LineSkinType: Normal is the plain painter the skins list already holds.
        skins.linePainterSkins.Add(textile);
        skins.linePainterSkins.Add(chain);
        skins.linePainterSkins.Add(road);
        SetKind(skins, 3, LineSkinType.LightBulb);
        SetKind(skins, 4, LineSkinType.LightBulb2);
        SetKind(skins, 5, LineSkinType.RoadPainting);

        // One pool serves every pooled template of the scene (the birds' entry is already there).
        pool.templateList.Add(new PoolInfo { template = blinking, capacity = 40, buildLater = true });
        pool.templateList.Add(new PoolInfo { template = shining, capacity = 40, buildLater = true });
    }

    static void SetKind(SkinManager skins, int index, LineSkinType kind)
    {
        if (index < skins.lineSkins.Count) skins.lineSkins[index].lineType = kind;
    }

    static T Painter<T>(Transform holder, string name, bool withRenderer, out LineRenderer? renderer) where T : LinePainter, new()
    {
        var o = new SceneObject(name) { tag = "Line" };
        o.transform.SetParent(holder, false);
        o.AddComponent<EdgeCollider2D>();
        o.AddComponent<CircleCollider2D>().isTrigger = true;
        renderer = null;
        if (withRenderer)
        {
            LineRenderer line = renderer = o.AddComponent<LineRenderer>();
            line.startWidth = line.endWidth = 0.45f;
            line.sharedMaterial = new Material(name);
            line.sortingOrder = 10;
        }
        return o.AddComponent<T>();
    }

    static SceneObject BlinkingBulb(Transform holder)
    {
        var o = new SceneObject("Blinking Bulb");
        o.transform.SetParent(holder, false);
        SpriteRenderer picture = o.AddComponent<SpriteRenderer>();
        picture.sprite = UIKit.Disc("bulb", Color.white);
        picture.size = new Vector2(0.45f, 0.45f);
        picture.sortingOrder = 11;
        LightBulb bulb = o.AddComponent<LightBulb>();
        bulb.blinkTime = 0.4f;
        bulb.colors = bulbColors;
        return o;
    }

    static SceneObject ShiningBulb(Transform holder)
    {
        var o = new SceneObject("Shining Bulb");
        o.transform.SetParent(holder, false);
        SpriteRenderer picture = o.AddComponent<SpriteRenderer>();
        picture.sprite = UIKit.Disc("chain-bulb", new Color(1f, 0.9f, 0.5f, 1));
        picture.size = new Vector2(0.35f, 0.35f);
        picture.sortingOrder = 12;
        var glowObject = new SceneObject("Glow");
        glowObject.transform.SetParent(o.transform, false);
        SpriteRenderer glow = glowObject.AddComponent<SpriteRenderer>();
        glow.sprite = UIKit.Disc("chain-glow", Color.white);
        glow.size = new Vector2(0.9f, 0.9f);
        glow.sortingOrder = 11;
        glow.sharedMaterial = new Material("Glow");
        LightBulb2 shine = o.AddComponent<LightBulb2>();
        shine.shineSpriteRenderer = glow;
        shine.shineSpeed = 1.5f;
        shine.color = new Color(1f, 0.95f, 0.6f, 1);
        return o;
    }
}
