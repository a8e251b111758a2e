using Engine.Rendering;

// The type lives in KestruneTools; this folder groups the sprites and animations views show.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>A picture and its shadow, one frame of an animation with a shadow.</summary>
[Serializable]
public class SpriteAndShadow
{
    public Sprite? pic;
    public Sprite? shadow;
}
