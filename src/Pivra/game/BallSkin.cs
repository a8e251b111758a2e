using Engine;
using Engine.Rendering;

namespace Pivra;

/// <summary>A ball skin: the ball's picture and the player body it rolls as.</summary>
public class BallSkin : Component
{
    public Sprite? sprite;
    public PlayerBodyBase? playerBodyTemplate;
}
