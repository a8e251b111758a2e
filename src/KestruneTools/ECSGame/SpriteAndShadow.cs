using Engine.Rendering;

namespace KestruneTools;

/// <summary>A picture and its shadow, one frame of an animation with a shadow.</summary>
[Serializable]
public class SpriteAndShadow
{
    public Sprite? pic;
    public Sprite? shadow;
}
