using Engine;
using Engine.Rendering;
using Engine.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>The shop's preview of the active ball and line skins. It reads them when it shows, so its first opening is not stale.</summary>
public class SkinPreview : Component
{
    public static SkinPreview? instance;

    static SkinPreview() => PivraStatics.AddReset(() => instance = null);
    public Image? lineImage;
    public Image? ballImage;

    protected override void OnCreated() => instance = this;

    protected override void OnActivated()
    {
        SkinManager? skins = SkinManager.instance;
        if (skins == null || !Alive(skins)) return;
        if (skins.ActiveSkinIndex < skins.skins.Count) SetBallSkin(skins.skins[skins.ActiveSkinIndex].sprite);
        if (skins.ActiveLineSkinIndex < skins.lineSkins.Count)
        {
            LineSkin line = skins.lineSkins[skins.ActiveLineSkinIndex];
            SetLineSkin(line.image, line.color);
        }
    }

    public void SetBallSkin(Sprite? sprite)
    {
        if (ballImage != null) ballImage.sprite = sprite;
    }

    public void SetLineSkin(Sprite? sprite, Color color)
    {
        if (lineImage == null) return;
        lineImage.sprite = sprite;
        lineImage.color = color;
    }
}
