using Engine.Rendering;

namespace KestruneTools.ECSGame;

[Serializable]
public class ProgressSkinViewConfig : SkinViewConfig
{
    /// <summary>The look of the filled part of the progress icon.</summary>
    public Sprite? icoFilled;
}
