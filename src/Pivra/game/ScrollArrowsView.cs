namespace Pivra;

/// <summary>The game's arrows beside a horizontal scroll view; they behave as the framework's.</summary>
public class ScrollArrowsView : KestruneTools.ECSGame.ScrollArrowsView
{
}
