/*
 * Pressing the OK button hides the window before the root's locations controller changes the
 * location; Show runs Init, the hook for subclasses, only when the base Show returns a window.
 */
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;

namespace KestruneTools.UI;

/// <summary>A window that offers to move on to the next location.</summary>
public class ChangeLocationsWindow : Window
{
    public Button? okButton;

    protected override void OnCreated() => okButton?.onClick.AddListener(OnChangeLocationPressed);

    public virtual void Init() { }

    public virtual void OnChangeLocationPressed()
    {
        shown = false;
        Controller.root.Get<LocationsController>().ChangeLocation();
    }

    public static void Show<T>() where T : ChangeLocationsWindow => Window.Show<T>()?.Init();
}
