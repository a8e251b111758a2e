/*
 * One language's text for a key; language starts as EN, the zero value.
 */
namespace KestruneTools;

[Serializable]
public class TranslationData
{
    public Language language;
    public string localizedText = "";
}
