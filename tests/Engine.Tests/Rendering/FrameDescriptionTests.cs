/*
 * Checks what the render phase hands over for a frame: a list of draw items with pixel rectangles,
 * colours, order and clipping, for sprites, lines, trails and world texts. A test builds its scene
 * with the RenderScene helpers, steps the engine through the harness, then reads Items, which
 * looks at the static RenderPipeline.current, so the scene must stand before the frame that is to
 * show it. The expected numbers rest on a 1080 by 1920 screen and a camera at the origin with half
 * height 5: 192 pixels to the unit, y growing upwards, the world's origin at (540, 960).
 */
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderScene;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that because they
/// share the static RenderPipeline and EngineLoop with KeptDrawingTests, which names the same
/// collection.
/// </summary>
[Collection("Engine")]
public sealed class FrameDescriptionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs before the test body and
    /// Dispose after it.
    /// </summary>
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Looked up again at each use, so it gives the items of the latest frame, and the emptied list
    /// once the loop was reset.
    /// </summary>
    static List<DrawItem> Items => RenderPipeline.current.items;

    /// <summary>
    /// The ground is made second but has order 0, so it comes first; ball and cage tie at 5 and
    /// keep the order they were made in.
    /// </summary>
    [Fact]
    public void A_small_scene_becomes_sprites_in_sorting_order_then_creation_with_pixel_rectangles()
    {
        var camera = MainCamera();
        camera.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var ball = Sprite("ball", new Vector2(1f, 2f), new Vector2(1f, 1f), Color.red, order: 5);
        Sprite("ground", Vector2.zero, new Vector2(2f, 1f), Color.green, order: 0, pivot: Vector2.zero);
        var cage = Sprite("cage", new Vector2(-1f, -1f), new Vector2(1f, 2f), Color.white, order: 5);
        cage.transform.eulerZ = 30f;
        cage.flipX = true;

        engine.Frames(1);

        var frame = RenderPipeline.current;
        Assert.Equal((1080, 1920), (frame.width, frame.height));
        Assert.Equal(camera.backgroundColor, frame.background);
        Assert.Equal(["ground", "ball", "cage"], Items.Select(i => i.sprite));
        Assert.All(Items, i => Assert.Equal(DrawKind.Sprite, i.kind));
        // The ground's pivot is its lower left corner, so its box starts at the origin's pixel.
        // The ball is centred on (1, 2), that is pixel (732, 1344), and half its 192 pixels off
        // each way gives (636, 1248).
        AssertRect(new Rect(540f, 960f, 384f, 192f), Items[0].rect);
        AssertRect(new Rect(636f, 1248f, 192f, 192f), Items[1].rect);
        // The rectangle is the box before turning, centred on pixel (348, 768); the 30 degrees
        // travel apart from it, in rotation.
        AssertRect(new Rect(348f - 96f, 768f - 192f, 192f, 384f), Items[2].rect);
        Assert.Equal(Color.green, Items[0].color);
        Assert.Equal(Color.red, Items[1].color);
        Assert.Equal(30f, Items[2].rotation, 3);
        Assert.True(Items[2].flipX);
        Assert.True(ball.isVisible);
    }

    /// <summary>
    /// Changes the scene heavily between two frames to show that the sorted list neither loses,
    /// doubles nor reorders a sprite, including one hidden and shown again with no frame in
    /// between.
    /// </summary>
    [Fact]
    public void Thousands_of_sprites_added_hidden_shown_and_destroyed_between_frames_each_draw_once_in_order()
    {
        MainCamera();
        // The fixed seed makes the orders the same in each run. With 3000 sprites on 100 orders,
        // -50 to 49, ties are plentiful, so the creation order is tested as well.
        var random = new Random(22);
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 3000; i++)
            sprites.Add(Sprite("s" + i, new Vector2((float)random.NextDouble() * 4f - 2f, 0f), Vector2.one, Color.white, order: random.Next(-50, 50)));
        var hiddenForGood = new HashSet<int>();
        var destroyed = new HashSet<int>();
        // Every seventh sprite is hidden, and the remainder by 3 picks its fate: 0 is shown again,
        // 7 stays hidden, 14 is destroyed, 21 is shown again.
        for (int i = 0; i < sprites.Count; i += 7)
        {
            sprites[i].sceneObject.SetActive(false);
            if (i % 3 == 0) sprites[i].sceneObject.SetActive(true);         // hidden and shown again before the frame
            else if (i % 3 == 1) hiddenForGood.Add(i);
            else
            {
                EngineObject.DestroyImmediate(sprites[i].sceneObject);
                destroyed.Add(i);
            }
        }

        engine.Frames(1);
        Assert.Equal(Expected(), Items.Select(i => i.sprite));

        // Shown again after being taken out, one sprite moved to the back: the next frames keep the order.
        foreach (int i in hiddenForGood) sprites[i].sceneObject.SetActive(true);
        hiddenForGood.Clear();
        // Index 1 is no multiple of 7, so this sprite is still alive, and -100 lies below the
        // lowest random order, so it must come first.
        sprites[1].sortingOrder = -100;
        engine.Frames(2);
        Assert.Equal(Expected(), Items.Select(i => i.sprite));
        Assert.Equal("s1", Items[0].sprite);

        // Reads the two sets and the sorting orders at the moment of the call, so it must be
        // called after the changes it should reflect. Destroyed sprites are filtered out before
        // their order is read.
        List<string> Expected() => Enumerable.Range(0, sprites.Count)
            .Where(i => !hiddenForGood.Contains(i) && !destroyed.Contains(i))
            .OrderBy(i => sprites[i].sortingOrder).ThenBy(i => i)
            .Select(i => "s" + i).ToList();
    }

    /// <summary>
    /// Both sprites begin on one shared material. A negative scale must come out as a positive
    /// width plus a flip: -2 times 1 unit is 384 pixels wide and mirrored.
    /// </summary>
    [Fact]
    public void Sprites_scale_mirror_and_tint_by_their_own_material_only()
    {
        MainCamera();
        var shared = new Material("sprites");
        var a = Sprite("a", Vector2.zero, Vector2.one, Color.white);
        var b = Sprite("b", Vector2.zero, Vector2.one, new Color(1f, 1f, 1f, 0.5f));
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        a.transform.localScale = new Vector3(-2f, 1f, 1f);
        // Going through material gives this sprite a material of its own, which is why b keeps its
        // plain colour and shared is still white at the end.
        a.material.color = new Color(1f, 0f, 0f, 0.5f);

        engine.Frames(1);

        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Items[0].color);
        Assert.True(Items[0].flipX);
        AssertRect(new Rect(540f - 192f, 960f - 96f, 384f, 192f), Items[0].rect);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), Items[1].color);
        Assert.Equal(Color.white, shared.color);
    }

    /// <summary>
    /// The material is changed while sprites already drawn with it may be kept from earlier frames,
    /// so a colour stored with a sprite has to notice a change made on the material alone.
    /// </summary>
    [Fact]
    public void A_material_colour_set_after_frames_were_drawn_tints_the_next_frame()
    {
        MainCamera();
        var shared = new Material("sprites");
        var moving = Sprite("moving", Vector2.zero, Vector2.one, Color.white);
        var still = Sprite("still", new Vector2(1f, 0f), Vector2.one, Color.white);
        moving.sharedMaterial = shared;
        still.sharedMaterial = shared;
        engine.Frames(3);
        Assert.Equal(Color.white, Items[0].color);

        // The main colour, then the second tint on top of it, then the main colour again: each shows at once,
        // on the sprite that moves and on the one that has held still long enough to be filed away.
        var steps = new (string property, Color value, Color expected)[]
        {
            (Material.ColorProperty, new Color(1f, 0f, 0f, 1f), new Color(1f, 0f, 0f, 1f)),
            (Material.TintColorProperty, new Color(0.5f, 1f, 1f, 0.5f), new Color(0.5f, 0f, 0f, 0.5f)),
            (Material.ColorProperty, new Color(0f, 1f, 0f, 1f), new Color(0f, 1f, 0f, 0.5f)),
        };
        // The steps build on each other: the item's colour is main colour times tint, so green
        // after the tint (0.5, 1, 1, 0.5) gives (0, 1, 0, 0.5).
        foreach (var (property, value, expected) in steps)
        {
            // Keeps this sprite among the moving ones, while the other stays still, so both ways
            // of drawing are covered in one loop.
            moving.transform.position += new Vector3(0.01f, 0f, 0f);
            shared.SetColor(property, value);
            engine.Frames(1);
            Assert.Equal(2, Items.Count);
            Assert.All(Items, item => Assert.Equal(expected, item.color));
        }
    }

    /// <summary>
    /// The view reaches 2.8125 units to either side and 5 up and down. The box decides, not its
    /// centre: at x 3.5 a unit sprite starts at 3.0 and is out, and at y 6 it starts at 5.5 and is
    /// out.
    /// </summary>
    [Fact]
    public void Items_off_the_view_outside_the_camera_mask_or_inactive_are_left_out()
    {
        var camera = MainCamera();
        Sprite("seen", new Vector2(2.7f, 0f), Vector2.one, Color.white);        // half width 2.8125: its left edge is inside
        Sprite("right", new Vector2(3.5f, 0f), Vector2.one, Color.white);       // wholly right of the view
        Sprite("above", new Vector2(0f, 6f), Vector2.one, Color.white);
        var masked = Sprite("masked", Vector2.zero, Vector2.one, Color.white);
        masked.sceneObject.layer = 5;
        camera.cullingMask = ~(1 << 5);
        Sprite("off", Vector2.zero, Vector2.one, Color.white).sceneObject.SetActive(false);
        Sprite("disabled", Vector2.zero, Vector2.one, Color.white).enabled = false;

        engine.Frames(1);

        Assert.Equal(["seen"], Items.Select(i => i.sprite));

        // The view now spans x 0.6875 to 6.3125, which takes in both sprites on the right. The
        // masked, inactive and disabled ones must still be missing, and the one above is still too
        // high.
        camera.transform.position = new Vector3(3.5f, 0f, -10f);
        engine.Frames(1);
        Assert.Equal(["seen", "right"], Items.Select(i => i.sprite));
    }

    /// <summary>
    /// Compares the pipeline with a plain search over every sprite after each kind of change. The
    /// row runs from x -20 to beyond 279, far wider than the view, so most of it has to be skipped
    /// correctly.
    /// </summary>
    [Fact]
    public void A_long_row_of_still_sprites_draws_as_drawing_every_one_would_while_things_change_among_them()
    {
        var camera = MainCamera();
        var holder = new SceneObject("holder");
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 400; i++)
        {
            // Two rows along x, overlapping one another, orders mixed so that draw order is not creation order.
            var r = Sprite("s" + i, new Vector2(i * 0.75f - 20f, (i % 2) * 3f - 1.5f), new Vector2(1f + i % 3, 1f), Color.white, order: (i * 7) % 5);
            if (i % 10 == 0) r.transform.SetParent(holder.transform, true);
            sprites.Add(r);
        }

        // What drawing every sprite gives: those active, in the camera's mask and touching its view, by order then creation.
        List<string> Expected()
        {
            // Taken anew on each call because the steps move and zoom the camera. A box that just
            // touches the view's edge counts as seen.
            var view = camera.worldRect;
            return sprites
                .Select((r, index) => (r, index))
                .Where(p => p.r.isActiveAndEnabled && (camera.cullingMask & (1 << p.r.sceneObject.layer)) != 0)
                .Where(p => p.r.bounds.max.x >= view.xMin && p.r.bounds.min.x <= view.xMax && p.r.bounds.max.y >= view.yMin && p.r.bounds.min.y <= view.yMax)
                .OrderBy(p => p.r.sortingOrder).ThenBy(p => p.index)
                .Select(p => p.r.sprite!.name).ToList();
        }

        // The steps run in order on one scene and each starts from what the last one left.
        // Removing index 46 shifts the later sprites down by one, so index 48 then means the
        // sprite named s49; the list stays in creation order, on which the tie-break relies.
        var steps = new (string what, Action change)[]
        {
            ("still", () => { }),
            ("camera right", () => camera.transform.position = new Vector3(60f, 0f, -10f)),
            ("camera far right", () => camera.transform.position = new Vector3(200f, 0f, -10f)),
            ("camera back", () => camera.transform.position = new Vector3(10f, 0f, -10f)),
            ("a parent moves its sprites", () => holder.transform.position = new Vector3(-7f, 0f, 0f)),
            ("one moves into view", () => sprites[300].transform.position = new Vector3(10f, 0f, 0f)),
            ("an order changes", () => sprites[40].sortingOrder = -3),
            ("one hidden", () => sprites[42].sceneObject.SetActive(false)),
            ("one shown again", () => sprites[42].sceneObject.SetActive(true)),
            ("one disabled", () => sprites[44].enabled = false),
            ("one destroyed", () => { EngineObject.Destroy(sprites[46].sceneObject); sprites.RemoveAt(46); }),
            ("one on a masked layer", () => { sprites[48].sceneObject.layer = 4; camera.cullingMask = ~(1 << 4); }),
            ("one added", () => sprites.Add(Sprite("late", new Vector2(11f, 0f), Vector2.one, Color.white, order: 1))),
            ("camera zoomed out over all", () => camera.orthographicSize = 400f),
            ("camera zoomed in", () => camera.orthographicSize = 5f),
        };
        foreach (var (what, change) in steps)
        {
            change();
            // The first frame shows the change itself; the next two show that nothing is lost or
            // brought back once the scene is quiet again.
            for (int frame = 0; frame < 3; frame++)
            {
                engine.Frames(1);
                var expected = Expected();
                Assert.True(expected.SequenceEqual(Items.Select(i => i.sprite!)), $"{what}, frame {frame}: expected {string.Join(" ", expected)}, drew {string.Join(" ", Items.Select(i => i.sprite))}");
                // Names are unique in this scene, so isVisible can be checked by name for sprites
                // drawn and not drawn alike.
                Assert.All(sprites, r => Assert.Equal(expected.Contains(r.sprite!.name), r.isVisible));
            }
        }
        // Two empty lists would also be equal, so this makes sure that the last comparison had
        // something to compare.
        Assert.NotEmpty(Items);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible as the method.
    /// </summary>
    public enum BoxChange { SpriteSize, SpritePivot, CustomSize, FlipX, OtherSprite }

    // Each sprite starts right of the view's edge at x 2.8125, a whole cell of the still sprites' grid away, and
    // is not moved; the change alone brings its box into the view, centred at centreX, height units tall.
    [Theory]
    [InlineData(BoxChange.SpriteSize, 9f, 1f, 1f, 5.5f, 2f)]
    [InlineData(BoxChange.SpritePivot, 9f, 1f, 1f, 2.5f, 1f)]
    [InlineData(BoxChange.CustomSize, 9f, 1f, 1f, 5.5f, 2f)]
    [InlineData(BoxChange.FlipX, 8.5f, 0f, 8f, 4.5f, 1f)]
    [InlineData(BoxChange.OtherSprite, 9f, 1f, 1f, 5.5f, 2f)]
    public void An_unmoved_sprite_off_the_view_is_drawn_once_its_picture_reaches_into_the_view(BoxChange change, float x, float pivotX, float width, float centreX, float height)
    {
        MainCamera();
        var r = Sprite("edge", new Vector2(x, 0f), new Vector2(width, 1f), Color.white, pivot: new Vector2(pivotX, 0.5f));
        Sprite("centre", Vector2.zero, Vector2.one, Color.white);
        // Several frames without a change, so that the sprite counts as a still one, outside the
        // view, before its picture is altered.
        engine.Frames(3);
        Assert.Equal(["centre"], Items.Select(i => i.sprite));

        // At x 9 with the pivot on its right edge, a unit sprite covers 8 to 9. A width of 7 makes
        // that 2 to 9, and a pivot of 7 widths makes it 2 to 3. The flip turns 8.5 to 16.5 into
        // 0.5 to 8.5 around the pivot. Each new box crosses the view's edge at 2.8125.
        switch (change)
        {
            case BoxChange.SpriteSize: r.sprite!.size = new Vector2(7f, 2f); break;
            case BoxChange.SpritePivot: r.sprite!.pivot = new Vector2(7f, 0.5f); break;
            case BoxChange.CustomSize: r.size = new Vector2(7f, 2f); break;
            case BoxChange.FlipX: r.flipX = true; break;
            case BoxChange.OtherSprite: r.sprite = new Sprite("edge", new Vector2(7f, 2f), pivot: new Vector2(1f, 0.5f)); break;
        }
        engine.Frames(1);

        var item = Assert.Single(Items, i => i.sprite == "edge");
        // The camera looks at x 0, so taking off half the screen's width leaves the centre's
        // distance from the origin in pixels.
        Assert.Equal(centreX * PixelsPerUnit, item.rect.center.x - RenderPipeline.current.width * 0.5f, 1);
        Assert.Equal(height * PixelsPerUnit, item.rect.height, 1);
    }

    /// <summary>
    /// The full-screen camera's background is the frame's own and adds no item. The partial one
    /// draws later, for its greater depth, and needs a clip, a filled rectangle for its background,
    /// its sprites and the end of the clip, in that order.
    /// </summary>
    [Fact]
    public void Cameras_draw_in_depth_order_and_a_partial_camera_clips_and_clears_its_part()
    {
        var world = MainCamera();
        world.cullingMask = 1 << 0;
        var ui = new SceneObject("ui camera").AddComponent<Camera>();
        ui.transform.position = new Vector3(100f, 0f, -10f);
        ui.depth = 1f;
        ui.rect = new Rect(0f, 0f, 0.5f, 0.5f);
        ui.backgroundColor = Color.blue;
        ui.cullingMask = 1 << 5;
        Sprite("hud", new Vector2(100f, 0f), Vector2.one, Color.white).sceneObject.layer = 5;
        Sprite("world", Vector2.zero, Vector2.one, Color.white);
        var seen = new List<int>();
        // Called once per frame with the finished list, so it must see all five items, the closing
        // PopClip included.
        RenderPipeline.AddAfterRender(f => seen.Add(f.items.Count));

        engine.Frames(1);

        Assert.Equal([DrawKind.Sprite, DrawKind.PushClip, DrawKind.Rect, DrawKind.Sprite, DrawKind.PopClip], Items.Select(i => i.kind));
        Assert.Equal("world", Items[0].sprite);
        AssertRect(new Rect(0f, 0f, 540f, 960f), Items[1].rect);
        Assert.Equal(Color.blue, Items[2].color);
        // The second camera shows its 10 units of height on 960 pixels, so a unit is 96 pixels
        // here, and its middle, world x 100, falls on (270, 480).
        AssertRect(new Rect(270f - 48f, 480f - 48f, 96f, 96f), Items[3].rect);
        Assert.Equal([5], seen);
    }

    /// <summary>
    /// The object stands at x 1 to tell world points from local ones: as long as the points are in
    /// world space its position must not shift them.
    /// </summary>
    [Fact]
    public void A_line_becomes_a_polyline_in_pixels_with_widths_colours_and_its_material_texture()
    {
        MainCamera();
        var obj = new SceneObject("line");
        obj.transform.position = new Vector3(1f, 0f, 0f);
        var line = obj.AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPositions([new Vector3(-1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f)]);
        line.startWidth = 0.5f;
        line.endWidth = 0.25f;
        line.widthMultiplier = 2f;
        line.startColor = Color.white;
        line.endColor = new Color(1f, 1f, 1f, 0f);
        var shared = new Material("dash") { mainTexture = new Texture("dash"), mainTextureScale = new Vector2(4f, 1f) };
        line.sharedMaterial = shared;
        line.material.color = Color.yellow;

        engine.Frames(1);
        var item = Assert.Single(Items);
        Assert.Equal(DrawKind.Line, item.kind);
        Assert.Equal(3, item.pointCount);
        AssertNear(new Vector2(540f - 192f, 960f), item.points![0]);
        AssertNear(new Vector2(540f, 960f + 192f), item.points[1]);
        AssertNear(new Vector2(540f + 192f, 960f), item.points[2]);
        // Widths are multiplied by widthMultiplier and turned into pixels: 0.5 times 2 times 192
        // is 192, and the end's 0.25 gives 96.
        Assert.Equal(192f, item.startWidth, 3);
        Assert.Equal(96f, item.endWidth, 3);
        Assert.Equal(Color.yellow, item.startColor);
        // Each end's colour is multiplied by the material's, so the end is yellow with the line's
        // alpha of 0.
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 0f), item.endColor);
        Assert.Equal("dash", item.texture);
        Assert.Equal(new Vector2(4f, 1f), item.textureScale);
        Assert.Equal(Color.white, shared.color);

        // The same points are now relative to the object, so the first moves from x -1 to 0 and
        // lands on the middle of the screen.
        line.useWorldSpace = false;
        engine.Frames(1);
        AssertNear(new Vector2(540f, 960f), Items[0].points![0]);
    }

    /// <summary>
    /// The scale of 2 applies to box and font alike: the box of 2 by 1 units becomes 768 by 384
    /// pixels around (732, 768). The empty text must add no item, which the list of three kinds
    /// also proves.
    /// </summary>
    [Fact]
    public void A_world_text_is_a_text_item_centred_on_its_object_scaled_tinted_and_sorted_with_the_sprites()
    {
        MainCamera();
        var obj = new SceneObject("label");
        obj.transform.position = new Vector3(1f, -1f, 0f);
        obj.transform.localScale = new Vector3(2f, 2f, 1f);
        var label = obj.AddComponent<TextRenderer>();
        label.text = "+100";
        label.fontSize = 0.5f;
        label.boxSize = new Vector2(2f, 1f);
        label.color = new Color(1f, 1f, 1f, 0.5f);
        label.material.color = Color.red;
        label.sortingOrder = 3;
        Sprite("behind", Vector2.zero, Vector2.one, Color.white, order: 1);
        Sprite("over", Vector2.zero, Vector2.one, Color.white, order: 7);
        var empty = new SceneObject("empty").AddComponent<TextRenderer>();
        empty.text = "";

        engine.Frames(1);

        Assert.Equal([DrawKind.Sprite, DrawKind.Text, DrawKind.Sprite], Items.Select(i => i.kind));
        var text = Items[1];
        Assert.Equal("+100", text.text);
        AssertRect(new Rect(540f + 192f - 384f, 960f - 192f - 192f, 768f, 384f), text.rect);
        Assert.Equal(0.5f * 2f * PixelsPerUnit, text.fontSize, 3);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), text.color);
        Assert.Equal(TextAlignment.MiddleCenter, text.alignment);

        obj.transform.position = new Vector3(100f, 0f, 0f);
        engine.Frames(1);
        Assert.DoesNotContain(Items, i => i.kind == DrawKind.Text);
    }

    /// <summary>
    /// A strip needs two points. With a count of 1 the one valid index is 0, so 1 and -1 fall just
    /// outside on either side.
    /// </summary>
    [Fact]
    public void A_line_with_fewer_than_two_points_draws_nothing_and_bad_indices_throw()
    {
        MainCamera();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.positionCount = 1;
        engine.Frames(1);
        Assert.Empty(Items);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
    }

    [Fact]
    public void A_trail_follows_its_object_fades_by_its_gradient_forgets_old_points_and_clears()
    {
        MainCamera();
        var obj = new SceneObject("ball");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0f;
        trail.startColor = Color.red;
        trail.endColor = new Color(1f, 0f, 0f, 0f);

        for (int i = 0; i < 5; i++)
        {
            obj.transform.position = new Vector3(i * 0.5f, 0f, 0f);
            engine.Frames(1, 0.2f);
        }
        // Recorded at 0.2 … 1.0 s; after the last frame only those at most 0.5 s old remain: x = 1, 1.5, 2.
        Assert.Equal(3, trail.positionCount);
        // The trail counts its points from the oldest, while the drawn item below lists them from
        // the newest.
        Assert.Equal(1f, trail.GetPosition(0).x, 4);

        var item = Assert.Single(Items);
        Assert.Equal(DrawKind.Line, item.kind);
        // The object sits on the newest point, so the strip is the three points, newest first.
        Assert.Equal(3, item.pointCount);
        AssertNear(new Vector2(540f + 2f * 192f, 960f), item.points![0]);
        AssertNear(new Vector2(540f + 192f, 960f), item.points[2]);
        Assert.Equal(Color.red, item.startColor);
        Assert.Equal(0f, item.endColor.a);
        Assert.Equal(96f, item.startWidth, 3);

        // The next frame records the object's place again, which gives one point, too few for a
        // strip.
        trail.Clear();
        engine.Frames(1, 0.2f);
        Assert.Equal(1, trail.positionCount);
        Assert.Empty(Items);
    }

    /// <summary>
    /// The trail goes on using the gradient object it hands out, so editing that object must show
    /// in the next frame without assigning it back.
    /// </summary>
    [Fact]
    public void A_trail_shows_its_gradient_as_it_is_now_after_its_keys_its_mode_its_ends_or_the_gradient_itself_change()
    {
        MainCamera();
        var obj = new SceneObject("ball");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.time = 10f;
        int step = 0;
        Color[] Ends()
        {
            // Moves the object on before the frame, so that there is a strip to read; at 0.1 s a
            // frame, a trail time of 10 s lets no point expire during the test.
            obj.transform.position = new Vector3(++step * 0.5f, 0f, 0f);
            engine.Frames(1, 0.1f);
            var item = Assert.Single(Items);
            return [item.startColor, item.endColor];
        }
        // Lays down a first point, without which the first call of Ends would have no strip to
        // find.
        engine.Frames(1, 0.1f);
        Assert.Equal([Color.white, Color.white], Ends());

        var shared = trail.colorGradient;
        shared.SetKeys([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f)]);
        Assert.Equal([Color.red, new Color(0f, 0f, 1f, 0.5f)], Ends());

        shared.colorKeys = [new GradientColorKey(Color.green, 0f), new GradientColorKey(Color.green, 2f)];
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Ends()[0]);
        // Past the last key at 1 the mode decides: halfway blended, or the next key's value held.
        shared.colorKeys = [new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 2f)];
        // The strip's end reads the gradient at 1, halfway between red at 0 and blue at 2, hence
        // (0.5, 0, 0.5); the alpha of 0.5 comes from the earlier alpha keys, which setting
        // colorKeys leaves alone.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), Ends()[1]);
        shared.mode = GradientMode.Fixed;
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), Ends()[1]);

        shared.alphaKeys = [new GradientAlphaKey(0.25f, 0f)];
        Assert.Equal([new Color(1f, 0f, 0f, 0.25f), new Color(0f, 0f, 1f, 0.25f)], Ends());

        // Until here one alpha key of 0.25 served both ends. Setting the start must give it
        // yellow's full alpha and leave the end at 0.25.
        trail.startColor = Color.yellow;
        Assert.Equal([Color.yellow, new Color(0f, 0f, 1f, 0.25f)], Ends());

        var other = new Gradient();
        other.SetKeys([new GradientColorKey(Color.cyan, 0f), new GradientColorKey(Color.magenta, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        trail.colorGradient = other;
        Assert.Equal([Color.cyan, Color.magenta], Ends());
        // The gradient the trail no longer wears changes nothing it draws.
        shared.alphaKeys = [new GradientAlphaKey(0f, 0f)];
        Assert.Equal([Color.cyan, Color.magenta], Ends());
    }

    /// <summary>
    /// The copy is made while both trails look alike, so a gradient shared by mistake would show
    /// only when one of them is edited, as happens after the first checks.
    /// </summary>
    [Fact]
    public void A_copied_trail_shows_its_own_gradient_once_either_trail_changes_its_keys()
    {
        MainCamera();
        var obj = new SceneObject("ball");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.startColor = Color.red;
        var copy = EngineObject.Instantiate(obj);
        var copied = copy.GetComponent<TrailRenderer>()!;
        for (int i = 0; i < 3; i++)
        {
            obj.transform.position = new Vector3(i, 0f, 0f);
            copy.transform.position = new Vector3(i, 2f, 0f);
            engine.Frames(1, 0.1f);
        }
        // The copy's trail lies above the original's.
        Color Start(SceneObject o) => Items.OrderBy(i => i.points![0].y).ElementAt(o == copy ? 1 : 0).startColor;
        Assert.Equal(Color.red, Start(obj));
        Assert.Equal(Color.red, Start(copy));

        copied.colorGradient.colorKeys = [new GradientColorKey(Color.blue, 0f)];
        engine.Frames(1, 0.1f);
        Assert.Equal(Color.blue, Start(copy));
        Assert.Equal(Color.red, Start(obj));
    }

    /// <summary>
    /// The points at x 0, 1 and 2 are laid down at 0.1, 0.2 and 0.3 s. Once emitting is off the
    /// strip must start at the last of them and not run on to the object at x 9. After 0.7 s the
    /// newest is 0.4 s old, beyond the trail's 0.3.
    /// </summary>
    [Fact]
    public void A_trail_that_stops_emitting_shrinks_away()
    {
        MainCamera();
        var obj = new SceneObject("ball");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        for (int i = 0; i < 3; i++)
        {
            obj.transform.position = new Vector3(i, 0f, 0f);
            engine.Frames(1, 0.1f);
        }
        trail.emitting = false;
        obj.transform.position = new Vector3(9f, 0f, 0f);
        engine.Frames(1, 0.1f);
        Assert.Equal(3, Items[0].pointCount);
        AssertNear(new Vector2(540f + 2f * 192f, 960f), Items[0].points![0]);
        engine.Frames(3, 0.1f);
        Assert.Equal(0, trail.positionCount);
        Assert.Empty(Items);
    }

    [Fact]
    public void After_warm_up_a_frame_of_sprites_lines_and_a_trail_allocates_nothing()
    {
        MainCamera();
        for (int i = 0; i < 50; i++) Sprite("s" + i, new Vector2(i % 5, i / 10), Vector2.one, Color.white, order: i % 3);
        for (int i = 0; i < 5; i++)
        {
            var line = new SceneObject("line" + i).AddComponent<LineRenderer>();
            line.positionCount = 20;
            for (int k = 0; k < 20; k++) line.SetPosition(k, new Vector3(k * 0.1f, i, 0f));
        }
        var trailObj = new SceneObject("trail");
        trailObj.AddComponent<TrailRenderer>();
        // Warm-up: long enough for the still sprites to be filed away.
        engine.Frames(6);

        // Render is called directly, so the count covers the render phase without the rest of a
        // frame. The counter belongs to this thread and would miss work done on another.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) RenderPipeline.Render();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Of the five columns of ten sprites, x 0 to 3 are in view, and the five lines make 45.
        // The trail's object never moved, so it adds no item.
        Assert.Equal(40 + 5, Items.Count);   // the column at x = 4 is off the view
    }

    /// <summary>
    /// Registering the same delegate twice must count as once. The reset has to drop it together
    /// with the items, or the static pipeline would go on calling it in later tests.
    /// </summary>
    [Fact]
    public void A_drawer_added_after_the_render_twice_draws_once_and_a_reset_removes_it()
    {
        int calls = 0;
        Action<FrameDescription> drawer = _ => calls++;
        RenderPipeline.AddAfterRender(drawer);
        RenderPipeline.AddAfterRender(drawer);
        engine.Frames(1);
        Assert.Equal(1, calls);
        EngineLoop.Reset();
        Assert.Empty(Items);
        engine.Frames(1);
        Assert.Equal(1, calls);
    }
}
