using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>A ball skin: the ball's picture and the player body it rolls as.</summary>
public class BallSkin : Component
{
    public Sprite? sprite;
    public PlayerBodyBase? playerBodyTemplate;
}
