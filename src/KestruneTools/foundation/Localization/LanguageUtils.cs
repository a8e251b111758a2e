using Engine.Platform;

namespace KestruneTools;

public static class LanguageUtils
{
    /// <summary>The game language for the device's language; languages the game has no texts for get the settings' default.</summary>
    public static Language ToLanguage(SystemLanguage systemLanguage) => systemLanguage switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => Language.CHs,
        SystemLanguage.ChineseTraditional => Language.CHt,
        SystemLanguage.English => Language.EN,
        SystemLanguage.Russian => Language.RU,
        SystemLanguage.Ukrainian => Language.UA,
        _ => LocalizationSettings.instance?.defaultPlayerLanguage ?? Language.EN,
    };

    public static bool IsChinese(Language lang) => lang is Language.CHs or Language.CHt;
}
