/*
 * Holds references to a language button's parts as data; nothing here acts on them.
 */
using Engine;
using Engine.UI;

namespace KestruneTools;

public class LanguageButton : WithLocalizationCallbackInRuntime
{
    public Image? ico;
    public Button? button;
    public SceneObject? selectedParent;
}
