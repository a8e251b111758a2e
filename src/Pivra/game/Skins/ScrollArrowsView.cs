// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The game's arrows beside a horizontal scroll view; they behave as the framework's.</summary>
public class ScrollArrowsView : KestruneTools.ECSGame.ScrollArrowsView
{
}
