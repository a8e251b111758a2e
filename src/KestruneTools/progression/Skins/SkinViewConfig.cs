using Engine.Rendering;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The look of one skin in the shop, and whether the player owns it from the start.</summary>
[Serializable]
public class SkinViewConfig
{
    public Sprite? ico;
    public bool startUnlocked;
}
