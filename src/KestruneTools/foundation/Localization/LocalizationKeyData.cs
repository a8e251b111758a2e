/*
 * One localization key with its translations in a list, not a map, so a language may be missing or
 * repeated.
 */
namespace KestruneTools;

[Serializable]
public class LocalizationKeyData
{
    public enum Status
    {
        Normal = 0,
        Obsolete = 1,
    }

    public string localizationKey = "";
    public int paramsCount;
    public string context = "";
    public Status status;
    public List<TranslationData> translations = new();
}
