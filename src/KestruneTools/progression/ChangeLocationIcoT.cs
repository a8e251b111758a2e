/*
 * The button listener added by the base lands here and shows window T.
 */
using KestruneTools.UI;

namespace KestruneTools.ECSGame;

public class ChangeLocationIco<T> : ChangeLocationIco where T : ChangeLocationsWindow
{
    public override void OnChangeLocationPressed() => ChangeLocationsWindow.Show<T>();
}
