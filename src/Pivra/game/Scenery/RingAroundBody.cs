using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// Sizes the ring that waits round the player's body in the menu to the body that is worn: round the ball as it
/// was drawn, and wide enough round a bicycle that the ring passes outside its wheels instead of through its frame.
/// </summary>
public class RingAroundBody : Component
{
    /// <summary>The ring's picture, drawn for a body of <see cref="fitsSize"/> world units across.</summary>
    public SpriteRenderer? picture;
    public float fitsSize = 2.4f;

    /// <summary>How much wider than the body the ring is.</summary>
    public float margin = 1.15f;

    [NonSerialized] PlayerBodyBase? sizedFor;

    protected override void OnFrame()
    {
        if (picture == null || GameManager.Instance?.ballBody is not { } body || body == sizedFor) return;
        sizedFor = body;
        float scale = 1;
        if (body is Bicycle)
        {
            // The bicycle's reach from its centre: both wheels and the frame.
            Vector3 centre = body.transform.position;
            float reach = 0;
            foreach (SpriteRenderer r in body.GetComponentsInChildren<SpriteRenderer>())
            {
                Bounds b = r.bounds;
                reach = Math.Max(reach, Math.Max(Math.Abs(b.min.x - centre.x), Math.Abs(b.max.x - centre.x)));
                reach = Math.Max(reach, Math.Max(Math.Abs(b.min.y - centre.y), Math.Abs(b.max.y - centre.y)));
            }
            scale = Math.Max(1, 2 * reach * margin / fitsSize);
        }
        picture.transform.localScale = new Vector3(scale, scale, 1);
    }
}
