/*
 * Names a localized text by its key, which starts empty rather than null.
 */
namespace KestruneTools;

public class LocalizableView : WithLocalizationCallbackInRuntime
{
    public bool okWithoutLocalization;
    public string localizationKey = "";
}
