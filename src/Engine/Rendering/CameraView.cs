namespace Engine.Rendering;

/// <summary>
/// One camera's view for one frame, worked out once: world points to screen pixels, world lengths to pixels,
/// and the world box it sees, so that drawing hundreds of renderers repeats no camera maths.
/// </summary>
internal readonly struct CameraView
{
    readonly Vector3 position;
    readonly Quaternion inverseRotation;
    readonly Vector2 screenCentre;

    public readonly Camera camera;
    /// <summary>Screen pixels per world unit.</summary>
    public readonly float pixelsPerUnit;
    /// <summary>The camera's rotation about z in degrees; world angles are drawn less this.</summary>
    public readonly float angle;
    public readonly Rect pixelRect;
    /// <summary>The world box holding everything the camera sees (the whole view, rotated or not).</summary>
    public readonly Rect worldBox;

    public CameraView(Camera camera)
    {
        this.camera = camera;
        var t = camera.transform;
        position = t.position;
        var rotation = t.rotation;
        inverseRotation = Quaternion.Inverse(rotation);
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
    }

    internal readonly float worldMinX, worldMinY, worldMaxX, worldMaxY;

    public Vector2 ToScreen(Vector3 world)
    {
        var local = inverseRotation * (world - position);
        return new Vector2(screenCentre.x + local.x * pixelsPerUnit, screenCentre.y + local.y * pixelsPerUnit);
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

    /// <summary>Whether a screen box of that centre and half size touches the camera's pixels.</summary>
    public bool SeesOnScreen(Vector2 centre, float halfExtent) =>
        centre.x + halfExtent >= pixelRect.xMin && centre.x - halfExtent <= pixelRect.xMax
        && centre.y + halfExtent >= pixelRect.yMin && centre.y - halfExtent <= pixelRect.yMax;
}
