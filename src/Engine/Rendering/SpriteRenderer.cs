namespace Engine.Rendering;

/// <summary>
/// Shows a sprite at its transform: the sprite's box around its pivot, scaled, turned about z and tinted by
/// <see cref="color"/> times the material's colour. A flip mirrors the picture about the pivot.
/// </summary>
public class SpriteRenderer : Renderer
{
    [SerializeField] Sprite? spriteValue;
    public Color color = Color.white;
    [SerializeField] bool flipXValue;
    [SerializeField] bool flipYValue;
    [SerializeField] Vector2 customSize;
    [SerializeField] bool hasCustomSize;

    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            if (ReferenceEquals(spriteValue, value)) return;
            spriteValue = value;
            BoxChanged();
        }
    }

    public bool flipX
    {
        get => flipXValue;
        set
        {
            if (flipXValue == value) return;
            flipXValue = value;
            BoxChanged();
        }
    }

    public bool flipY
    {
        get => flipYValue;
        set
        {
            if (flipYValue == value) return;
            flipYValue = value;
            BoxChanged();
        }
    }

    /// <summary>Filed in the grid of still sprites: its box is up to date and nothing it depends on changed since.</summary>
    [NonSerialized] internal bool filed;
    [NonSerialized] internal int cellX0, cellY0, cellX1, cellY1;
    /// <summary>The last frame's candidate stamp, so a sprite over several cells is visited once.</summary>
    [NonSerialized] internal int candidateStamp;
    /// <summary>The transform version seen at the end of the last frame drawn: filed when it stays the same.</summary>
    [NonSerialized] internal long stillVersion = -1;
    /// <summary>Frame ends in a row at which the transform version was still <see cref="stillVersion"/>.</summary>
    [NonSerialized] internal int stillFrames;

    void BoxChanged()
    {
        boundsVersion = -1;
        shapeKnown = false;
        if (filed) SpriteGrid.Unfile(this, backToDrawing: true);
    }

    /// <summary>The drawn size in local units: the sprite's size unless set otherwise.</summary>
    public Vector2 size
    {
        get => hasCustomSize ? customSize : sprite?.size ?? Vector2.zero;
        set
        {
            customSize = value;
            hasCustomSize = true;
            BoxChanged();
        }
    }

    /// <summary>The box in the object's own space, flips applied.</summary>
    Rect LocalBox()
    {
        var s = size;
        var pivot = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        float x0 = -pivot.x * s.x, y0 = -pivot.y * s.y;
        if (flipX) x0 = -(x0 + s.x);
        if (flipY) y0 = -(y0 + s.y);
        return new Rect(x0, y0, s.x, s.y);
    }

    public override Bounds bounds
    {
        get
        {
            var t = drawnTransform;
            if (!BoxUpToDate(t)) MeasureBox(t);
            return cachedBounds;
        }
    }

    /// <summary>The x extent of <see cref="bounds"/>, the same float, worked out alone for a sprite only carried
    /// since its box was measured (scenery that wraps by its width asks every frame, after moving).</summary>
    public float boundsExtentX
    {
        get
        {
            var t = drawnTransform;
            if (BoxUpToDate(t)) return cachedBounds.extents.x;
            t.GetWorldPose(out var position, out var rotation, out var scale);
            if (!shapeRotation.Equals(rotation) || !ShapeFits(spriteValue, scale))
            {
                MeasureBox(t, position, rotation, scale);
                return cachedBounds.extents.x;
            }
            // The sums the box's x would be made of, without its y and z.
            Hold(offsetA.x + position.x, offsetB.x + position.x, offsetC.x + position.x, offsetD.x + position.x, out _, out float ex);
            return ex;
        }
    }

    // The world box, worked out again only when the transform chain, the sprite or the box changed: the render
    // phase asks every renderer each frame whether the camera sees it, and most never move.
    Bounds cachedBounds;
    internal float minX, minY, maxX, maxY;
    // The box's inputs besides the transform: the sprite (and its own version, as its size and pivot can change),
    // the flips, and the custom size, whose setter forgets the box.
    long boundsVersion = -1;
    Sprite? boundsSprite;
    int boundsSpriteVersion;
    Vector2 boundsSize;
    bool boundsFlipX, boundsFlipY;

    // What drawing takes from the same inputs: the box's centre in the world, its world size, the world angle and
    // whether the world scale mirrors it.
    Vector3 drawnCentre;
    float drawnWidth, drawnHeight, drawnAngle;
    bool drawnFlipX, drawnFlipY;
    /// <summary>The transform version <see cref="drawnCentre"/> was worked out at, with the box or without it.</summary>
    long placedVersion = -1;

    internal bool BoxUpToDate(Transform t) =>
        boundsVersion == t.version && ReferenceEquals(boundsSprite, spriteValue) && boundsFlipX == flipXValue && boundsFlipY == flipYValue
        && (spriteValue == null || boundsSpriteVersion == spriteValue.version);

    // The box's corners and centre turned and scaled into the world but not yet moved there: they depend on the
    // world rotation and scale and on the box alone, so a sprite carried along (the scenery that follows the
    // camera) only adds its new position to them, with the same sums a world point of its transform is made of.
    bool shapeKnown;
    Quaternion shapeRotation;
    Vector3 shapeScale;
    Sprite? shapeSprite;
    int shapeSpriteVersion;
    bool shapeFlipX, shapeFlipY;
    Vector3 offsetA, offsetB, offsetC, offsetD, offsetCentre;

    // How far from its position the box's corners can lie in the world at the known shape's scale, whatever its
    // turn: a little more than the farthest corner, so that rounding never puts a corner beyond it.
    float reach;

    // The world rotation drawnAngle was worked out from.
    Quaternion angleRotation;
    bool angleKnown;

    void MeasureBox(Transform t)
    {
        t.GetWorldPose(out var position, out var rotation, out var scale);
        MeasureBox(t, position, rotation, scale);
    }

    /// <summary>Whether the known shape was measured at this scale for the current picture, box and flips, so
    /// that only a turn may have changed since: its corners are then within <see cref="reach"/> of the position.</summary>
    bool ShapeFits(Sprite? sprite, Vector3 scale) =>
        shapeKnown && shapeScale.Equals(scale) && ReferenceEquals(shapeSprite, sprite) && shapeSpriteVersion == (sprite?.version ?? 0)
        && shapeFlipX == flipXValue && shapeFlipY == flipYValue;

    /// <summary>Measures the box if it is not up to date; false when there is no picture to measure.</summary>
    internal bool Measured(Transform t)
    {
        if (spriteValue == null) return false;
        if (!BoxUpToDate(t)) MeasureBox(t);
        return true;
    }

    void MeasureBox(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var sprite = spriteValue;
        int spriteVersion = sprite?.version ?? 0;
        if (!shapeRotation.Equals(rotation) || !ShapeFits(sprite, scale))
        {
            var box = LocalBox();
            offsetA = rotation * Vector3.Scale(scale, new Vector3(box.xMin, box.yMin, 0f));
            offsetB = rotation * Vector3.Scale(scale, new Vector3(box.xMax, box.yMin, 0f));
            offsetC = rotation * Vector3.Scale(scale, new Vector3(box.xMin, box.yMax, 0f));
            offsetD = rotation * Vector3.Scale(scale, new Vector3(box.xMax, box.yMax, 0f));
            offsetCentre = rotation * Vector3.Scale(scale, new Vector3(box.center.x, box.center.y, 0f));
            drawnWidth = MathF.Abs(box.width * scale.x);
            drawnHeight = MathF.Abs(box.height * scale.y);
            // The angle only with the turn: a sprite that grows or shrinks in place keeps it.
            if (!angleKnown || !SameBits(angleRotation, rotation))
            {
                drawnAngle = t.eulerZ;
                (angleRotation, angleKnown) = (rotation, true);
            }
            keptTurnStamp = 0;
            drawnFlipX = flipXValue != (scale.x < 0f);
            drawnFlipY = flipYValue != (scale.y < 0f);
            boundsSize = size;
            float far = MathF.Max(MathF.Max(Length(offsetA), Length(offsetB)), MathF.Max(Length(offsetC), Length(offsetD)));
            reach = far * 1.001f + 1e-5f;
            (shapeRotation, shapeScale, shapeSprite, shapeSpriteVersion, shapeFlipX, shapeFlipY) = (rotation, scale, sprite, spriteVersion, flipXValue, flipYValue);
            shapeKnown = true;
        }
        var a = offsetA + position;
        var b = offsetB + position;
        var c = offsetC + position;
        var d = offsetD + position;
        // The box holding the four corners, grown corner by corner as Bounds.Encapsulate grows it.
        Hold(a.x, b.x, c.x, d.x, out float cx, out float ex);
        Hold(a.y, b.y, c.y, d.y, out float cy, out float ey);
        Hold(a.z, b.z, c.z, d.z, out float cz, out float ez);
        cachedBounds = new Bounds { center = new Vector3(cx, cy, cz), extents = new Vector3(ex, ey, ez) };
        (minX, minY, maxX, maxY) = (cx - ex, cy - ey, cx + ex, cy + ey);
        (boundsVersion, boundsSprite, boundsFlipX, boundsFlipY) = (t.version, sprite, flipXValue, flipYValue);
        boundsSpriteVersion = spriteVersion;
        keptStamp = 0;
        drawnCentre = offsetCentre + position;
        placedVersion = t.version;
    }

    /// <summary>Whether two rotations are the same to the bit, signed zeros included, as their angle is.</summary>
    internal static bool SameBits(in Quaternion a, in Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z) && BitConverter.SingleToInt32Bits(a.w) == BitConverter.SingleToInt32Bits(b.w);

    static float Length(Vector3 v) => MathF.Sqrt(v.x * v.x + v.y * v.y + v.z * v.z);

    /// <summary>The centre and extent on one axis of a box started at <paramref name="a"/> and grown to hold b, c and d.</summary>
    static void Hold(float a, float b, float c, float d, out float centre, out float extent)
    {
        centre = a;
        extent = 0f;
        float lo = MathF.Min(centre - extent, b), hi = MathF.Max(centre + extent, b);
        extent = (hi - lo) * 0.5f;
        centre = lo + extent;
        lo = MathF.Min(centre - extent, c);
        hi = MathF.Max(centre + extent, c);
        extent = (hi - lo) * 0.5f;
        centre = lo + extent;
        lo = MathF.Min(centre - extent, d);
        hi = MathF.Max(centre + extent, d);
        extent = (hi - lo) * 0.5f;
        centre = lo + extent;
    }

    // The last item drawn, the view's stamp it was drawn or last moved at (0: none, or measured since), the view's
    // turn stamp it was made at (0: none, or its size, turn or flips worked out again since) and the colours it
    // was made from.
    DrawItem keptItem;
    int keptStamp, keptTurnStamp;
    Color keptColor, keptTint;

    internal override void Draw(FrameDescription frame, in CameraView view)
    {
        var sprite = spriteValue;
        if (sprite == null) return;
        var t = drawnTransform;
        if (!BoxUpToDate(t))
        {
            t.GetWorldPose(out var position, out var rotation, out var scale);
            // Only turned or carried since it was measured, and so far from the view that no turn brings it in
            // (a spinning shine off the screen): not drawn, and its box is measured when something asks for it.
            bool placed = false;
            if (ShapeFits(sprite, scale))
            {
                float r = reach + (MathF.Abs(position.x) + MathF.Abs(position.y)) * 1e-6f;
                if (!view.Sees(position.x - r, position.y - r, position.x + r, position.y + r)) return;
                // Only carried since, with the box's centre so far inside the view that the box, however its sums
                // round, reaches into it: seen, and drawn from that centre alone (the scenery that follows the
                // camera moves every frame). The box is measured when something asks for it.
                if (shapeRotation.Equals(rotation))
                {
                    var boxCentre = offsetCentre + position;
                    float m = (MathF.Abs(position.x) + MathF.Abs(position.y) + reach) * 1e-5f + 1e-5f;
                    if (view.Holds(boxCentre.x - m, boxCentre.y - m, boxCentre.x + m, boxCentre.y + m))
                    {
                        if (placedVersion != t.version)
                        {
                            (drawnCentre, placedVersion) = (boxCentre, t.version);
                            keptStamp = 0;
                        }
                        placed = true;
                    }
                }
            }
            if (!placed)
            {
                MeasureBox(t, position, rotation, scale);
                if (!view.Sees(minX, minY, maxX, maxY)) return;
            }
            if (boundsSize.x == 0f || boundsSize.y == 0f) return;
        }
        else if (boundsSize.x == 0f || boundsSize.y == 0f || !view.Sees(minX, minY, maxX, maxY)) return;
        isVisible = true;

        var tint = materialTint;
        if (keptColor.Equals(color) && keptTint.Equals(tint))
        {
            // Not measured again since the item kept, the same view, the same colours: the same item.
            if (keptStamp == view.stamp)
            {
                frame.Add(keptItem);
                return;
            }
            // Only carried, or seen by a camera that only moved, since: the same size, turn and look at a new place.
            if (keptTurnStamp == view.turnStamp)
            {
                var at = view.ToScreen(drawnCentre);
                float kw = keptItem.rect.width, kh = keptItem.rect.height;
                keptItem.rect = new Rect(at.x - kw * 0.5f, at.y - kh * 0.5f, kw, kh);
                keptStamp = view.stamp;
                frame.Add(keptItem);
                return;
            }
        }

        // The box's world centre, size and angle were worked out with its bounds; only the view's part is new.
        var centre = view.ToScreen(drawnCentre);
        float w = drawnWidth * view.pixelsPerUnit;
        float h = drawnHeight * view.pixelsPerUnit;
        keptItem = new DrawItem
        {
            kind = DrawKind.Sprite,
            rect = new Rect(centre.x - w * 0.5f, centre.y - h * 0.5f, w, h),
            rotation = NormalisedAngle(drawnAngle - view.angle),
            color = color * tint,
            sprite = sprite.name,
            flipX = drawnFlipX,
            flipY = drawnFlipY,
        };
        (keptStamp, keptTurnStamp, keptColor, keptTint) = (view.stamp, view.turnStamp, color, tint);
        frame.Add(keptItem);
    }

    /// <summary>An angle in degrees in (-180, 180], so that an unturned sprite reads 0.</summary>
    internal static float NormalisedAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
