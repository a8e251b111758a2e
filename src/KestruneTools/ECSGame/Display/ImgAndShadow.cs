using Engine.Rendering;
using Engine.UI;

// The type lives in KestruneTools; this folder groups the sprites and animations views show.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Where a picture and its shadow are shown: two images, two sprite renderers, or both; any may be unset.</summary>
[Serializable]
public class ImgAndShadow
{
    public Image? pic;
    public Image? shadow;
    public SpriteRenderer? picRenderer;
    public SpriteRenderer? shadowRenderer;

    public void Show(SpriteAndShadow sprites, bool setNativeSize = false)
    {
        if (pic != null)
        {
            pic.sprite = sprites.pic;
            if (shadow != null) shadow.sprite = sprites.shadow;
            if (setNativeSize)
            {
                pic.SetNativeSize();
                shadow?.SetNativeSize();
            }
        }
        if (picRenderer != null)
        {
            picRenderer.sprite = sprites.pic;
            if (shadowRenderer != null) shadowRenderer.sprite = sprites.shadow;
        }
    }
}
