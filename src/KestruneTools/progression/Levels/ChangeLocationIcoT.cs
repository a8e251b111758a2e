using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public class ChangeLocationIco<T> : ChangeLocationIco where T : ChangeLocationsWindow
{
    public override void OnChangeLocationPressed() => ChangeLocationsWindow.Show<T>();
}
