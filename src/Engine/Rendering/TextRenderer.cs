namespace Engine.Rendering;

/// <summary>
/// A text in the world: centred on its transform in a box of <see cref="boxSize"/> world units (scaled with the
/// object), its letters <see cref="fontSize"/> world units high, tinted by <see cref="color"/> times the
/// material's colour. It sorts with the other world renderers, so the interface's overlay still covers it.
/// </summary>
public class TextRenderer : Renderer
{
    public string text = "";
    public float fontSize = 1f;
    public Vector2 boxSize = new(4f, 1.5f);
    public Color color = Color.white;
    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool bold;

    public override Bounds bounds
    {
        get
        {
            var scale = transform.lossyScale;
            return new Bounds(transform.position, new Vector3(MathF.Abs(boxSize.x * scale.x), MathF.Abs(boxSize.y * scale.y), 0f));
        }
    }

    // The transform's world place, scale and turn, worked out again only when it changed: world texts (a
    // warning's label) mostly stand still while the camera moves past them.
    long poseVersion = -1;
    Vector3 posePosition, poseScale;
    float poseAngle;
    // The world rotation the angle was worked out from: a label that only moves or grows keeps it.
    Quaternion angleRotation;
    bool angleKnown;

    internal override void Draw(FrameDescription frame, in CameraView view)
    {
        if (text.Length == 0 || fontSize <= 0f) return;
        var t = drawnTransform;
        if (poseVersion != t.version)
        {
            t.GetWorldPose(out posePosition, out var rotation, out poseScale);
            if (!angleKnown || !SpriteRenderer.SameBits(angleRotation, rotation))
            {
                poseAngle = t.eulerZ;
                (angleRotation, angleKnown) = (rotation, true);
            }
            poseVersion = t.version;
        }
        var scale = poseScale;
        // The box the bounds give, from its half sizes.
        float ex = MathF.Abs(boxSize.x * scale.x) * 0.5f, ey = MathF.Abs(boxSize.y * scale.y) * 0.5f;
        if (!view.Sees(posePosition.x - ex, posePosition.y - ey, posePosition.x + ex, posePosition.y + ey)) return;
        isVisible = true;
        var centre = view.ToScreen(posePosition);
        float w = MathF.Abs(boxSize.x * scale.x) * view.pixelsPerUnit;
        float h = MathF.Abs(boxSize.y * scale.y) * view.pixelsPerUnit;
        frame.Add(new DrawItem
        {
            kind = DrawKind.Text,
            rect = new Rect(centre.x - w * 0.5f, centre.y - h * 0.5f, w, h),
            rotation = SpriteRenderer.NormalisedAngle(poseAngle - view.angle),
            color = color * materialTint,
            text = text,
            fontSize = fontSize * MathF.Abs(scale.y) * view.pixelsPerUnit,
            alignment = alignment,
            bold = bold,
        });
    }
}
