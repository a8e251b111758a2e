// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
