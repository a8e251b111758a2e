/*
 * Runs scenes through chains of changes and checks, over several frames after each, that what the
 * renderer draws from kept state is still right. Two yardsticks are used: positions worked out by
 * hand, as Expected does for a Pose, and a twin made for one frame with the same place and look,
 * which can have nothing kept and must give an equal item. Look and Apply give both sprites the
 * same appearance, and AssertKeptDrawsAsFresh compares them. The twin must be made after the kept
 * sprite, because equal sorting orders draw in creation order, and destroyed before the next
 * frame.
 */
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderScene;

namespace Engine.Tests.Rendering;

/// <summary>
/// What the render phase keeps from frame to frame (a sprite's box turned and scaled, still sprites filed away,
/// cameras with nothing of their layers to draw) never shows an old picture: each change shows in the next frame.
/// </summary>
[Collection("Engine")]
public sealed class KeptDrawingTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, since xUnit builds a new instance of the class every time; Dispose
    /// ends it after the test.
    /// </summary>
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    static List<DrawItem> Items => RenderPipeline.current.items;

    /// <summary>
    /// The state the test believes the sprite to have. The steps change it, the loop copies most of
    /// it onto the real objects, and Expected computes the item from it. Its defaults must match
    /// the sprite as first made.
    /// </summary>
    sealed class Pose
    {
        public Vector3 parent;
        public float angle;
        public Vector2 scale = Vector2.one;
        public Vector2 size = new(2f, 1f);
        public Vector2 pivot = Vector2.zero;
        public bool flipX, flipY;
    }

    // The item a sprite of that pose gives, worked out from the geometry: the box around the pivot, flipped,
    // scaled, turned about the pivot, then carried to the parent's place, seen by a camera at the origin.
    static (Vector2 centre, Vector2 size, float rotation, bool flipX, bool flipY) Expected(Pose p)
    {
        // With the pivot as origin, the box's lower left corner lies at minus pivot times size. A
        // flip mirrors the box around the pivot, so 0 to 2 becomes -2 to 0.
        float x0 = -p.pivot.x * p.size.x, y0 = -p.pivot.y * p.size.y;
        if (p.flipX) x0 = -(x0 + p.size.x);
        if (p.flipY) y0 = -(y0 + p.size.y);
        float cx = (x0 + p.size.x * 0.5f) * p.scale.x, cy = (y0 + p.size.y * 0.5f) * p.scale.y;
        float a = p.angle * MathF.PI / 180f;
        // Turned about the pivot, then shifted. For size (2, 1), pivot (0, 0), a turn of 90 and a
        // parent at (1, 1.5), the centre (1, 0.5) goes to (0.5, 2.5), which is pixel (636, 1440).
        float wx = p.parent.x + cx * MathF.Cos(a) - cy * MathF.Sin(a);
        float wy = p.parent.y + cx * MathF.Sin(a) + cy * MathF.Cos(a);
        // Items report turns beyond 180 as negative ones, so 300 is expected as -60.
        float rotation = p.angle > 180f ? p.angle - 360f : p.angle;
        // The size stays positive whatever the scale's sign. The comparison binds before the
        // inequality, so a mirrored scale toggles the flip, and a flipped sprite on a negative
        // scale comes out unflipped.
        return (new Vector2(540f + wx * PixelsPerUnit, 960f + wy * PixelsPerUnit),
            new Vector2(MathF.Abs(p.size.x * p.scale.x) * PixelsPerUnit, MathF.Abs(p.size.y * p.scale.y) * PixelsPerUnit),
            rotation, p.flipX != p.scale.x < 0f, p.flipY != p.scale.y < 0f);
    }

    /// <summary>
    /// The parent's moves are mixed in between the sprite's own changes, so a box kept from before
    /// a turn or a new scale would be carried along and show up in the wrong place.
    /// </summary>
    [Fact]
    public void A_sprite_carried_by_its_parent_shows_each_change_of_its_own_turn_scale_picture_and_flips()
    {
        MainCamera();
        var holder = new SceneObject("holder");
        var r = Sprite("carried", Vector2.zero, new Vector2(2f, 1f), Color.white, pivot: Vector2.zero);
        r.transform.SetParent(holder.transform, false);
        var pose = new Pose();
        var other = new Sprite("other", new Vector2(1f, 3f), pivot: new Vector2(0.5f, 0.5f));

        // Sizes and pivots are set on the picture here and mirrored into the pose by hand. Once
        // the sprite has a size of its own, a new picture does not replace it, so that step sets
        // both.
        var steps = new (string what, Action change)[]
        {
            ("still", () => { }),
            ("carried right", () => pose.parent = new Vector3(1f, 0f, 0f)),
            ("turned", () => pose.angle = 90f),
            ("carried up while turned", () => pose.parent = new Vector3(1f, 1.5f, 0f)),
            ("scaled and mirrored", () => pose.scale = new Vector2(-1.5f, 0.5f)),
            ("carried left", () => pose.parent = new Vector3(-1f, 1.5f, 0f)),
            ("turned back the other way", () => pose.angle = 300f),
            ("the picture's size", () => { r.sprite!.size = new Vector2(1f, 2f); pose.size = new Vector2(1f, 2f); }),
            ("carried down", () => pose.parent = new Vector3(-1f, -1f, 0f)),
            ("the picture's pivot", () => { r.sprite!.pivot = new Vector2(1f, 1f); pose.pivot = new Vector2(1f, 1f); }),
            ("flipped across", () => pose.flipX = true),
            ("flipped upside down", () => pose.flipY = true),
            ("a size of its own", () => { r.size = new Vector2(0.5f, 0.5f); pose.size = new Vector2(0.5f, 0.5f); }),
            ("carried right again", () => pose.parent = new Vector3(0.5f, -1f, 0f)),
            ("another picture", () => { r.sprite = other; r.size = other.size; pose.size = other.size; pose.pivot = other.pivot; }),
            ("unturned and unscaled", () => { pose.angle = 0f; pose.scale = Vector2.one; }),
        };
        foreach (var (what, change) in steps)
        {
            change();
            // The whole pose is written again at each step, mostly with values the sprite already
            // has. The writes come before the frame loop, so the later frames see no setter
            // called.
            holder.transform.position = pose.parent;
            r.transform.localEulerZ = pose.angle;
            r.transform.localScale = new Vector3(pose.scale.x, pose.scale.y, 1f);
            r.flipX = pose.flipX;
            r.flipY = pose.flipY;
            var expected = Expected(pose);
            // The frame of the change, and the frames after it when the sprite has held still long enough to be filed.
            for (int frame = 0; frame < 6; frame++)
            {
                engine.Frames(1);
                var item = Assert.Single(Items);
                AssertNear(expected.centre, item.rect.center);
                AssertNear(expected.size, item.rect.size);
                Assert.True(MathF.Abs(expected.rotation - item.rotation) < 0.01f, $"{what}: rotation {item.rotation}, expected {expected.rotation}");
                Assert.Equal((expected.flipX, expected.flipY), (item.flipX, item.flipY));
                Assert.Equal(r.sprite!.name, item.sprite);
            }
        }
    }

    /// <summary>
    /// boundsExtentX has to agree with the full box to the last bit, whether it is read before or
    /// after a frame was drawn and whether or not the box was asked for first.
    /// </summary>
    [Fact]
    public void The_width_of_a_carried_sprite_read_alone_is_its_box_s_to_the_bit_through_each_change_of_its_shape()
    {
        MainCamera();
        var holder = new SceneObject("holder");
        var r = Sprite("carried", Vector2.zero, new Vector2(2f, 1f), Color.white, pivot: Vector2.zero);
        r.transform.SetParent(holder.transform, false);
        var other = new Sprite("other", new Vector2(1f, 3f), pivot: new Vector2(0.5f, 0.5f));
        var changes = new (string what, Action change)[]
        {
            ("nothing", () => { }),
            ("scaled", () => r.transform.localScale = new Vector3(1.7f, 0.6f, 1f)),
            ("mirrored", () => r.transform.localScale = new Vector3(-1.7f, 0.6f, 1f)),
            ("turned", () => r.transform.localEulerZ = 33f),
            ("the holder scaled", () => holder.transform.localScale = new Vector3(0.8f, 1.3f, 1f)),
            ("the picture's size", () => r.sprite!.size = new Vector2(3f, 0.5f)),
            ("the picture's pivot", () => r.sprite!.pivot = new Vector2(1f, 0.25f)),
            ("flipped", () => r.flipX = true),
            ("a size of its own", () => r.size = new Vector2(0.75f, 2f)),
            ("another picture", () => { r.sprite = other; r.size = other.size; }),
            ("unturned", () => r.transform.localEulerZ = 0f),
        };
        float x = 0.1f;
        foreach (var (what, change) in changes)
        {
            change();
            for (int frame = 0; frame < 5; frame++)
            {
                // Carried by amounts whose sums round differently, drawn in some frames without anyone asking the box.
                x += 0.3719f;
                holder.transform.position = new Vector3(x, -0.37f * frame, 0f);
                // In odd rounds the renderer meets the new position before anyone reads the width;
                // in even rounds the width is read straight after the move.
                if (frame % 2 == 1) engine.Frames(1);
                // Read before bounds, so that the full box, measured for this position, cannot
                // supply the answer.
                float alone = r.boundsExtentX;
                // Compared as bits, because equality within a tolerance would hide a sum taken in
                // another order.
                Assert.True(BitConverter.SingleToInt32Bits(r.bounds.extents.x) == BitConverter.SingleToInt32Bits(alone),
                    $"{what}, frame {frame}: {alone} read alone, {r.bounds.extents.x} in the box");
                engine.Frames(1);
                // This time the box is read first, since arguments are evaluated from left to
                // right, and the width must still agree.
                Assert.Equal(BitConverter.SingleToInt32Bits(r.bounds.extents.x), BitConverter.SingleToInt32Bits(r.boundsExtentX));
            }
        }
    }

    /// <summary>
    /// Both cameras look at the same place and differ in their masks, so the layer alone decides
    /// who draws a sprite. The later camera's sprites come last, whatever order they were made in.
    /// </summary>
    [Fact]
    public void A_sprite_moved_to_a_layer_only_another_camera_shows_is_drawn_by_that_camera_whether_still_or_moving()
    {
        var world = MainCamera();
        world.cullingMask = 1 << 0;
        var hud = new SceneObject("hud camera").AddComponent<Camera>();
        hud.transform.position = new Vector3(0f, 0f, -10f);
        hud.depth = 1f;
        // Without a background to clear, this camera adds no rectangle, so the items can be
        // compared as a plain list of sprite names.
        hud.clearBackground = false;
        hud.cullingMask = 1 << 5;
        var still = Sprite("still", Vector2.zero, Vector2.one, Color.white);
        var moving = Sprite("moving", new Vector2(1f, 0f), Vector2.one, Color.white);
        // Before the layer changes, drawn by the world camera only; the one camera with nothing of its layers
        // adds nothing of its own either.
        var steps = new (string what, Action change, string[] expected)[]
        {
            ("both on the world's layer", () => { }, ["still", "moving"]),
            ("the still one to the hud's layer", () => still.sceneObject.layer = 5, ["moving", "still"]),
            ("the moving one too", () => moving.sceneObject.layer = 5, ["still", "moving"]),
            ("the still one back", () => still.sceneObject.layer = 0, ["still", "moving"]),
            ("both back", () => moving.sceneObject.layer = 0, ["still", "moving"]),
            ("both to a layer no camera shows", () => { still.sceneObject.layer = 7; moving.sceneObject.layer = 7; }, []),
        };
        // With the still sprite on the second camera's layer the order is moving, then still,
        // although still was made first. Once both are on that layer creation order decides again.
        foreach (var (what, change, expected) in steps)
        {
            change();
            for (int frame = 0; frame < 6; frame++)
            {
                // Switches between x 1 and 1.01 from frame to frame, so this sprite keeps moving
                // while the other has six frames to settle after each change.
                moving.transform.position = new Vector3(1f + 0.01f * (frame % 2), 0f, 0f);
                engine.Frames(1);
                Assert.True(expected.SequenceEqual(Items.Select(i => i.sprite!)), $"{what}, frame {frame}: drew {string.Join(" ", Items.Select(i => i.sprite))}");
                Assert.Equal(expected.Contains("still"), still.isVisible);
            }
        }
    }

    /// <summary>
    /// The sprite's position never changes, only its turn, so a test for the view that relied on
    /// its place or on an older box would miss the moment it swings in.
    /// </summary>
    [Fact]
    public void A_long_sprite_turning_beside_the_view_is_drawn_exactly_while_its_turn_brings_it_into_the_view()
    {
        MainCamera();
        // Pivoted at its left end, 3.7 units right of the view's edge at x 2.8125: only turned nearly straight
        // towards the view does its far end, 4 units out, reach in.
        var r = Sprite("arm", new Vector2(6.5f, 0f), new Vector2(4f, 0.2f), Color.white, pivot: new Vector2(0f, 0.5f));
        int drawn = 0;
        for (int step = 0; step <= 72; step++)
        {
            // The extra 2.5 degrees keep the arm off the exact quarter turns, and the last step,
            // 362.5, goes past a full turn.
            float angle = step * 5f + 2.5f;
            r.transform.eulerZ = angle;
            engine.Frames(1);
            // The turned box's corners, and whether the box around them touches the view.
            float a = angle * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            // The box as seen from the pivot: 4 units along x, and 0.1 up and down, because the
            // pivot is at half of the height of 0.2.
            foreach (var (x, y) in new[] { (0f, -0.1f), (4f, -0.1f), (0f, 0.1f), (4f, 0.1f) })
            {
                float wx = 6.5f + x * cos - y * sin, wy = x * sin + y * cos;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, wx), MathF.Max(maxX, wx), MathF.Min(minY, wy), MathF.Max(maxY, wy));
            }
            // The view's left edge needs no check, as the pivot at x 6.5 keeps the box's right
            // side well to the right of it.
            bool seen = minX <= 2.8125f && maxY >= -5f && minY <= 5f;
            Assert.True(seen == Items.Any(i => i.sprite == "arm"), $"turned {angle}: expected {(seen ? "drawn" : "not drawn")}");
            Assert.Equal(seen, r.isVisible);
            // The bounds are the upright box around the turned sprite, unlike the item's
            // rectangle, which is the box before turning.
            AssertNear(new Vector3(minX, minY, 0f), r.bounds.min);
            AssertNear(new Vector3(maxX, maxY, 0f), r.bounds.max);
            if (seen) drawn++;
        }
        // The arm reaches the view within 22.5 degrees of pointing straight left, at the ten
        // angles from 157.5 to 202.5. The range makes sure that both outcomes occurred without
        // fixing the exact number.
        Assert.InRange(drawn, 5, 20);
    }

    /// <summary>
    /// What a sprite shows apart from its place. One instance is applied to the kept sprite and to
    /// each twin, so the two cannot differ in appearance.
    /// </summary>
    sealed class Look
    {
        public Color color = Color.white;
        public Color tint = Color.white;
        public bool flipX;
        public Sprite picture = new("plain", new Vector2(1f, 2f));
    }

    /// <summary>
    /// The sprite itself stays put throughout. Its look, the camera and its being switched on or
    /// off are what change, and each of these must reach an item that could otherwise be reused
    /// from the last frame.
    /// </summary>
    [Fact]
    public void A_still_sprite_drawn_again_from_frame_to_frame_shows_each_change_of_its_look_the_camera_and_its_life()
    {
        var camera = MainCamera();
        var r = Sprite("plain", new Vector2(0.5f, 1f), new Vector2(1f, 2f), Color.white);
        r.transform.eulerZ = 20f;
        var look = new Look();
        r.sprite = look.picture;

        var steps = new (string what, Action change)[]
        {
            ("still", () => { }),
            ("its colour", () => look.color = new Color(1f, 0.5f, 0.25f, 0.75f)),
            ("its material's colour", () => look.tint = new Color(0.5f, 1f, 1f, 1f)),
            ("the camera moved", () => camera.transform.position = new Vector3(0.25f, -0.5f, -10f)),
            ("the camera zoomed", () => camera.orthographicSize = 4f),
            ("the camera turned", () => camera.transform.eulerZ = 10f),
            ("the camera drawing to part of the screen", () => camera.rect = new Rect(0f, 0f, 1f, 0.5f)),
            ("flipped", () => look.flipX = true),
            ("another picture", () => look.picture = new Sprite("other", new Vector2(2f, 1f))),
            ("its material's colour back", () => look.tint = Color.white),
        };
        foreach (var (what, change) in steps)
        {
            change();
            // Applied once per step, ahead of the frames, so that from the second frame on nothing
            // touches the kept sprite.
            Apply(r, look);
            for (int frame = 0; frame < 5; frame++)
            {
                // A sprite made now with the same place and look has nothing kept: what it draws is what the kept one must.
                var twin = Sprite("twin", new Vector2(0.5f, 1f), Vector2.one, Color.white);
                twin.transform.eulerZ = 20f;
                Apply(twin, look);
                engine.Frames(1);
                AssertKeptDrawsAsFresh($"{what}, frame {frame}");
                // Removed at once, so that the next frame holds one new twin and not two.
                EngineObject.DestroyImmediate(twin.sceneObject);
            }
        }

        // Off, on again, then gone.
        r.enabled = false;
        engine.Frames(2);
        // Filtered by kind because the camera now draws to part of the screen, which can add clip
        // and background items of its own.
        Assert.DoesNotContain(Items, i => i.kind == DrawKind.Sprite);
        r.enabled = true;
        engine.Frames(1);
        Assert.Single(Items, i => i.kind == DrawKind.Sprite && i.sprite == "other");
        r.sceneObject.SetActive(false);
        engine.Frames(4);
        Assert.DoesNotContain(Items, i => i.kind == DrawKind.Sprite);
        r.sceneObject.SetActive(true);
        engine.Frames(4);
        Assert.Single(Items, i => i.kind == DrawKind.Sprite && i.sprite == "other");
        EngineObject.Destroy(r.sceneObject);
        engine.Frames(1);
        Assert.DoesNotContain(Items, i => i.kind == DrawKind.Sprite);
    }

    /// <summary>
    /// Here the sprite moves in every frame, so its item can never simply be repeated. What may be
    /// kept is its shape, and adding the new place to it must round exactly as measuring from
    /// scratch does.
    /// </summary>
    [Fact]
    public void A_sprite_carried_every_frame_draws_what_a_fresh_one_in_its_place_draws_through_turns_looks_and_new_parents()
    {
        var camera = MainCamera();
        var holder = new SceneObject("holder").transform;
        var second = new SceneObject("second holder").transform;
        second.position = new Vector3(-0.9f, 0.4f, 0f);
        var r = Sprite("carried", Vector2.zero, new Vector2(1.3f, 0.7f), Color.white, pivot: new Vector2(0.3f, 0.6f));
        r.transform.SetParent(holder, false);
        r.transform.localPosition = new Vector3(0.37f, -0.21f, 0f);
        var look = new Look { picture = r.sprite! };
        bool cameraFollows = false;

        // The steps build on one another. By the time the sprite returns to the first holder, that
        // holder is at about x 10.8, far from where the camera stopped, so this step also makes
        // the camera follow again.
        var steps = new (string what, Action change)[]
        {
            ("carried", () => { }),
            ("the camera following it", () => cameraFollows = true),
            ("the holder turned", () => holder.localEulerZ = 23f),
            ("the holder scaled", () => holder.localScale = new Vector3(1.5f, 0.75f, 1f)),
            ("its colour", () => look.color = new Color(0.9f, 0.3f, 0.6f, 0.8f)),
            ("its material's colour", () => look.tint = new Color(0.5f, 1f, 0.25f, 1f)),
            ("the picture's size", () => look.picture.size = new Vector2(0.9f, 1.1f)),
            ("another picture", () => look.picture = new Sprite("other", new Vector2(0.6f, 0.4f), pivot: new Vector2(0.8f, 0.1f))),
            ("flipped", () => look.flipX = true),
            ("a turn of its own", () => r.transform.localEulerZ = 310f),
            ("moved to the other holder, keeping its place", () => r.transform.SetParent(second, true)),
            ("the camera turned", () => camera.transform.eulerZ = 7f),
            ("the camera zoomed", () => camera.orthographicSize = 3.5f),
            ("the camera standing still", () => cameraFollows = false),
            ("back under the first holder with its local values, the camera following", () => { r.transform.SetParent(holder, false); cameraFollows = true; }),
            ("the holder unturned", () => holder.localEulerZ = 0f),
        };
        // Counts on across the steps, so the holders never jump back and each frame brings a place
        // not seen before.
        int frames = 0;
        foreach (var (what, change) in steps)
        {
            change();
            Apply(r, look);
            for (int frame = 0; frame < 5; frame++, frames++)
            {
                // Both holders carried every frame by amounts that round.
                holder.position = new Vector3(0.173f * frames - 1.3f, 0.071f * frames - 0.6f, 0f);
                second.position = new Vector3(0.4f - 0.113f * frames, 0.4f + 0.037f * frames, 0f);
                // Set after the holders have moved, so that it uses the sprite's place in this
                // frame; the camera then stays at a constant distance from it.
                if (cameraFollows) camera.transform.position = r.transform.position + new Vector3(0.21f, 0.13f, -10f);
                var twin = Sprite("twin", Vector2.zero, Vector2.one, Color.white).transform;
                // The twin copies parent and local values rather than the world position, so both
                // sprites go through the same sums and can be compared without a tolerance.
                twin.SetParent(r.transform.parent, false);
                twin.localPosition = r.transform.localPosition;
                twin.localRotation = r.transform.localRotation;
                twin.localScale = r.transform.localScale;
                Apply(twin.GetComponent<SpriteRenderer>()!, look);
                engine.Frames(1);
                AssertKeptDrawsAsFresh($"{what}, frame {frame}");
                // Drawn without its box measured, it still gives the box of where it is when asked.
                Bounds box = r.bounds, twinBox = twin.GetComponent<SpriteRenderer>()!.bounds;
                // Asked for after the frame: drawing must not leave an outdated box behind, so
                // centre and extents have to equal the twin's exactly.
                Assert.True(box.center.Equals(twinBox.center) && box.extents.Equals(twinBox.extents), $"{what}, frame {frame}: box {box}, a fresh one's {twinBox}");
                EngineObject.DestroyImmediate(twin.sceneObject);
            }
        }
    }

    /// <summary>
    /// Between the steps nothing moves, so the sprite settles as a still one. Then a change to the
    /// holder alone, with no setter called on the sprite, has to reach it.
    /// </summary>
    [Fact]
    public void A_still_sprite_under_a_holder_that_moves_now_and_then_draws_what_a_fresh_one_in_its_place_draws()
    {
        var camera = MainCamera();
        var holder = new SceneObject("holder").transform;
        holder.position = new Vector3(-0.4f, 0.3f, 0f);
        var r = Sprite("still", Vector2.zero, new Vector2(0.8f, 1.2f), Color.white, pivot: new Vector2(0.4f, 0.2f));
        r.transform.SetParent(holder, false);
        r.transform.localPosition = new Vector3(0.29f, -0.17f, 0f);
        r.transform.localEulerZ = 12.5f;
        // Siblings with children of their own, so that the move reaches the sprite among others.
        var arm = new SceneObject("arm").transform;
        arm.SetParent(holder, false);
        new SceneObject("hand").transform.SetParent(arm, false);
        // The defaults of Look match how the sprite was made, so Apply is needed for the twins and
        // the kept sprite stays untouched.
        var look = new Look { picture = r.sprite! };

        // The steps go through the different ways of moving a holder: position alone, position and
        // turn in one call, the same values again, turn alone, and scale.
        var steps = new (string what, Action change)[]
        {
            ("standing", () => { }),
            // Far enough each time that the sprite leaves the cells it was filed in; the camera goes along.
            ("the holder carried", () => holder.position = new Vector3(40.613f, -0.271f, 0f)),
            ("the holder placed and turned at once", () => holder.SetPositionAndRotation(new Vector3(-30.37f, 20.53f, 0f), Quaternion.EulerZ(33.3f))),
            ("the holder placed again where it is", () => holder.SetPositionAndRotation(holder.position, holder.rotation)),
            ("the holder turned in place", () => holder.SetPositionAndRotation(holder.position, Quaternion.EulerZ(-71f))),
            ("the holder placed, keeping its turn", () => holder.SetPositionAndRotation(new Vector3(-80.1f, 20.53f, 0f), holder.rotation)),
            ("the holder scaled", () => holder.localScale = new Vector3(1.25f, 0.8f, 1f)),
        };
        foreach (var (what, change) in steps)
        {
            change();
            // The camera goes to the holder, and the sprite sits a fraction of a unit from it, so
            // the sprite remains in view wherever the step has put it.
            camera.transform.position = holder.position + new Vector3(0f, 0f, -10f);
            // Long enough still, after each change, for the sprite to be filed as a still one again.
            for (int frame = 0; frame < 6; frame++)
            {
                var twin = Sprite("twin", Vector2.zero, Vector2.one, Color.white).transform;
                twin.SetParent(holder, false);
                twin.localPosition = r.transform.localPosition;
                twin.localRotation = r.transform.localRotation;
                Apply(twin.GetComponent<SpriteRenderer>()!, look);
                engine.Frames(1);
                AssertKeptDrawsAsFresh($"{what}, frame {frame}");
                EngineObject.DestroyImmediate(twin.sceneObject);
            }
        }
    }

    // The frame's two sprite items, the kept sprite's and then its fresh twin's, are the same to the bit.
    static void AssertKeptDrawsAsFresh(string when)
    {
        // Other kinds are dropped because a camera on part of the screen adds its own items. Both
        // sprites have the same sorting order, so the older, kept one comes first.
        var items = Items.Where(i => i.kind == DrawKind.Sprite).ToList();
        // One item would mean that one of the two was left out, and three that an earlier twin was
        // still there; either would make the comparison below meaningless.
        Assert.True(items.Count == 2, $"{when}: {items.Count} items");
        var (kept, fresh) = (items[0], items[1]);
        Assert.True(kept.rect.Equals(fresh.rect) && kept.rotation == fresh.rotation && kept.color.Equals(fresh.color)
            && kept.sprite == fresh.sprite && kept.flipX == fresh.flipX && kept.flipY == fresh.flipY,
            $"{when}: drew {kept.sprite} {kept.rect} {kept.rotation} {kept.color} {kept.flipX}, a fresh one {fresh.sprite} {fresh.rect} {fresh.rotation} {fresh.color} {fresh.flipX}");
    }

    static void Apply(SpriteRenderer r, Look look)
    {
        r.sprite = look.picture;
        r.color = look.color;
        // Goes through the sprite's own material, so tinting the twin cannot tint the kept sprite
        // as well and hide a stale colour.
        r.material.color = look.tint;
        r.flipX = look.flipX;
    }

    /// <summary>
    /// Checked in two ways: exactly against a fresh label, and within a tolerance against the
    /// geometry, which would also catch an error that both labels share.
    /// </summary>
    [Fact]
    public void A_world_text_shows_each_move_of_its_parent_and_each_change_of_its_own_scale_and_turn()
    {
        var camera = MainCamera();
        var holder = new SceneObject("holder");
        var label = new SceneObject("label").AddComponent<TextRenderer>();
        label.transform.SetParent(holder.transform, false);
        label.text = "+5";
        label.fontSize = 0.5f;
        label.boxSize = new Vector2(2f, 1f);
        var place = Vector2.zero;
        float scale = 1f, angle = 0f;
        var cameraAt = Vector2.zero;
        var steps = new (string what, Action change)[]
        {
            ("still", () => { }),
            ("the parent moved", () => place = new Vector2(1f, -1f)),
            ("scaled", () => scale = 2f),
            ("turned", () => angle = 30f),
            ("scaled while turned", () => scale = 1.5f),
            ("the camera moved", () => cameraAt = new Vector2(-0.5f, 0.5f)),
            ("the parent moved back", () => place = Vector2.zero),
        };
        // The variables persist from step to step, so turn and scale are still in force when the
        // camera and the parent move.
        foreach (var (what, change) in steps)
        {
            change();
            holder.transform.position = new Vector3(place.x, place.y, 0f);
            label.transform.localScale = new Vector3(scale, scale, 1f);
            label.transform.localEulerZ = angle;
            camera.transform.position = new Vector3(cameraAt.x, cameraAt.y, -10f);
            for (int frame = 0; frame < 3; frame++)
            {
                // A label made now in the same place keeps nothing from earlier frames: the kept one must draw as it does.
                var twin = new SceneObject("twin").AddComponent<TextRenderer>();
                twin.transform.SetParent(holder.transform, false);
                (twin.transform.localScale, twin.transform.localRotation) = (label.transform.localScale, label.transform.localRotation);
                (twin.text, twin.fontSize, twin.boxSize) = (label.text, label.fontSize, label.boxSize);
                engine.Frames(1);
                Assert.Equal(2, Items.Count);
                var (item, fresh) = (Items[0], Items[1]);
                Assert.True(item.rect.Equals(fresh.rect) && item.rotation == fresh.rotation && item.fontSize == fresh.fontSize,
                    $"{what}, frame {frame}: drew {item.rect} {item.rotation} {item.fontSize}, a fresh one {fresh.rect} {fresh.rotation} {fresh.fontSize}");
                EngineObject.DestroyImmediate(twin.sceneObject);
                // The text is centred on its object, so neither scale nor turn moves the centre;
                // what counts is the parent's place relative to the camera.
                AssertNear(new Vector2(540f + (place.x - cameraAt.x) * PixelsPerUnit, 960f + (place.y - cameraAt.y) * PixelsPerUnit), item.rect.center);
                // Like a sprite's, the rectangle is the box before turning. At scale 1.5 it is 576
                // by 288 pixels, with a font size of 144.
                AssertNear(new Vector2(2f * scale * PixelsPerUnit, scale * PixelsPerUnit), item.rect.size);
                Assert.True(MathF.Abs(angle - item.rotation) < 0.01f, $"{what}: rotation {item.rotation}");
                Assert.Equal(0.5f * scale * PixelsPerUnit, item.fontSize, 2);
            }
        }
    }

    /// <summary>
    /// The original has been drawn for five frames when it is copied, so the copy must not take
    /// over what was kept for it, nor may moving either one disturb the other.
    /// </summary>
    [Fact]
    public void A_copy_of_a_sprite_drawn_for_some_frames_draws_at_its_own_place_and_the_original_at_its_own()
    {
        MainCamera();
        var original = Sprite("coin", Vector2.zero, Vector2.one, Color.white);
        engine.Frames(5);
        var copy = EngineObject.Instantiate(original.sceneObject).GetComponent<SpriteRenderer>()!;
        copy.transform.position = new Vector3(1f, 1f, 0f);
        engine.Frames(1);
        original.transform.position = new Vector3(-1f, 0f, 0f);
        engine.Frames(5);
        // The copy is younger and has the same order, so it comes second. The original is expected
        // one unit left of the middle, the copy one unit right and one up.
        var centres = Items.Select(i => i.rect.center).ToList();
        Assert.Equal(2, centres.Count);
        AssertNear(new Vector2(540f - PixelsPerUnit, 960f), centres[0]);
        AssertNear(new Vector2(540f + PixelsPerUnit, 960f + PixelsPerUnit), centres[1]);
    }
}
