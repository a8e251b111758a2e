/*
 * Opens the settings window from a button; without a button nothing is wired, and subclasses can
 * override the press handler.
 */
using Engine;
using Engine.UI;

namespace KestruneTools;

public class OpenSettings : Component
{
    public Button? button;

    protected override void OnCreated() => button?.onClick.AddListener(OnOpenSettingsPressed);

    public virtual void OnOpenSettingsPressed() => SettingsWindow.Show();
}
