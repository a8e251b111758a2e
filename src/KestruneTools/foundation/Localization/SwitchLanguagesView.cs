/*
 * Holds only the language button template, null until something assigns it.
 */
using Engine;

namespace KestruneTools;

public class SwitchLanguagesView : Component
{
    public LanguageButton? buttonTemplate;
}
