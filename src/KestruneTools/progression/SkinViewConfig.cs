using Engine.Rendering;

namespace KestruneTools.ECSGame;

/// <summary>The look of one skin in the shop, and whether the player owns it from the start.</summary>
[Serializable]
public class SkinViewConfig
{
    public Sprite? ico;
    public bool startUnlocked;
}
