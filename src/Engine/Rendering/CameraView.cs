namespace Engine.Rendering;

/// <summary>
/// One camera's view for one frame, worked out once: world points to screen pixels, world lengths to pixels,
/// and the world box it sees, so that drawing hundreds of renderers repeats no camera maths.
/// </summary>
internal readonly struct CameraView
{
    readonly Vector3 position;
    readonly Vector2 screenCentre;

    public readonly Camera camera;
    /// <summary>Screen pixels per world unit.</summary>
    public readonly float pixelsPerUnit;
    /// <summary>The camera's rotation about z in degrees; world angles are drawn less this.</summary>
    public readonly float angle;
    public readonly Rect pixelRect;
    /// <summary>The world box holding everything the camera sees (the whole view, rotated or not).</summary>
    public readonly Rect worldBox;
    /// <summary>
    /// The same for every frame in which this camera's view is the same (place, turn, size and screen), and new
    /// whenever any of them changes: a renderer whose own inputs did not change either may draw again the item
    /// it drew at this stamp.
    /// </summary>
    public readonly int stamp;
    /// <summary>
    /// The same for every frame in which this camera's view differs at most in its place: its turn, zoom and
    /// screen the same, so that a world box of the same size and turn has the same size and turn on the screen.
    /// </summary>
    public readonly int turnStamp;

    static int stamps;

    public CameraView(Camera camera)
    {
        this.camera = camera;
        var t = camera.transform;
        position = t.position;
        var rotation = t.rotation;
        // The inverse rotation's first two matrix rows, as the quaternion's product with a vector works them out,
        // so that a point's screen place is the same sums without repeating them per point.
        var q = Quaternion.Inverse(rotation);
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        (r00, r01, r02) = (1f - (yy + zz), xy - wz, xz + wy);
        (r10, r11, r12) = (xy + wz, 1f - (xx + zz), yz - wx);
        angle = t.eulerZ;
        pixelRect = camera.pixelRect;
        screenCentre = pixelRect.center;
        pixelsPerUnit = camera.orthographicSize <= 0f ? 0f : pixelRect.height / (2f * camera.orthographicSize);

        float hw = camera.orthographicHalfWidth, hh = camera.orthographicSize;
        var right = rotation * new Vector3(hw, 0f, 0f);
        var up = rotation * new Vector3(0f, hh, 0f);
        float ex = MathF.Abs(right.x) + MathF.Abs(up.x);
        float ey = MathF.Abs(right.y) + MathF.Abs(up.y);
        worldBox = new Rect(position.x - ex, position.y - ey, 2f * ex, 2f * ey);
        (worldMinX, worldMinY, worldMaxX, worldMaxY) = (worldBox.xMin, worldBox.yMin, worldBox.xMax, worldBox.yMax);

        stamp = turnStamp = 0;
        ref readonly var last = ref camera.lastView;
        bool sameTurn = last.camera == camera && last.SameTurn(this);
        turnStamp = sameTurn ? last.turnStamp : ++stamps;
        stamp = sameTurn && position.Equals(last.position) && worldBox.Equals(last.worldBox) ? last.stamp : ++stamps;
        camera.lastView = this;
    }

    bool SameTurn(in CameraView o) =>
        screenCentre.Equals(o.screenCentre) && pixelsPerUnit == o.pixelsPerUnit && angle == o.angle
        && r00 == o.r00 && r01 == o.r01 && r02 == o.r02 && r10 == o.r10 && r11 == o.r11 && r12 == o.r12
        && pixelRect.Equals(o.pixelRect);

    internal readonly float worldMinX, worldMinY, worldMaxX, worldMaxY;

    readonly float r00, r01, r02, r10, r11, r12;

    public Vector2 ToScreen(Vector3 world)
    {
        float vx = world.x - position.x, vy = world.y - position.y, vz = world.z - position.z;
        return new Vector2(screenCentre.x + (r00 * vx + r01 * vy + r02 * vz) * pixelsPerUnit,
            screenCentre.y + (r10 * vx + r11 * vy + r12 * vz) * pixelsPerUnit);
    }

    /// <summary>The screen places of <paramref name="count"/> world points, into <paramref name="into"/>.</summary>
    public void ToScreen(Vector3[] world, int count, Vector2[] into)
    {
        float px = position.x, py = position.y, pz = position.z, cx = screenCentre.x, cy = screenCentre.y, ppu = pixelsPerUnit;
        float a0 = r00, a1 = r01, a2 = r02, b0 = r10, b1 = r11, b2 = r12;
        for (int i = 0; i < count; i++)
        {
            ref readonly Vector3 w = ref world[i];
            float vx = w.x - px, vy = w.y - py, vz = w.z - pz;
            into[i] = new Vector2(cx + (a0 * vx + a1 * vy + a2 * vz) * ppu, cy + (b0 * vx + b1 * vy + b2 * vz) * ppu);
        }
    }

    public bool Sees(in Bounds bounds)
    {
        var min = bounds.min;
        var max = bounds.max;
        return Sees(min.x, min.y, max.x, max.y);
    }

    /// <summary>Whether a world box given by its corners touches the view.</summary>
    public bool Sees(float minX, float minY, float maxX, float maxY) =>
        maxX >= worldMinX && minX <= worldMaxX && maxY >= worldMinY && minY <= worldMaxY;

    /// <summary>Whether a world box given by its corners lies wholly inside the view's world box.</summary>
    public bool Holds(float minX, float minY, float maxX, float maxY) =>
        minX >= worldMinX && maxX <= worldMaxX && minY >= worldMinY && maxY <= worldMaxY;

    /// <summary>Whether a screen box of that centre and half size touches the camera's pixels.</summary>
    public bool SeesOnScreen(Vector2 centre, float halfExtent) =>
        centre.x + halfExtent >= pixelRect.xMin && centre.x - halfExtent <= pixelRect.xMax
        && centre.y + halfExtent >= pixelRect.yMin && centre.y - halfExtent <= pixelRect.yMax;
}
