/*
 * The game's languages, onto which LanguageUtils maps the device's, with EN as last resort.
 */
namespace KestruneTools;

public enum Language
{
    EN = 0,
    UA = 1,
    RU = 2,
    CHs = 3,
    CHt = 4,
}
