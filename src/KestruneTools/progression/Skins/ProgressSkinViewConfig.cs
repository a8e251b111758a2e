using Engine.Rendering;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

[Serializable]
public class ProgressSkinViewConfig : SkinViewConfig
{
    /// <summary>The look of the filled part of the progress icon.</summary>
    public Sprite? icoFilled;
}
