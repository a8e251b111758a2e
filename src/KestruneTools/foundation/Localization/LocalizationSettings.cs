// Localization is kept as data only: languages, keys and their translations, so that the settings asset and
// the scene components that name them load. Nothing looks texts up or switches the language at run time.
namespace KestruneTools;

public class LocalizationSettings : SettingsScriptable<LocalizationSettings>
{
    public enum ExportFormat
    {
        ChinaCSV = 0,
        PlainText = 1,
    }

    [Serializable]
    public record TextReplacement
    {
        public string replaceWhat = "";
        public string replaceToWhat = "";
    }

    public Language defaultPlayerLanguage = Language.EN;
    public Language _playerLanguage = Language.EN;
    public List<Language> activeLanguages = new() { Language.EN };
    public List<LocalizationKeyData> keys = new();
    public ExportFormat exportFormat = ExportFormat.PlainText;
    public List<TextReplacement> replaceOnImport = new() { new TextReplacement { replaceWhat = "\uFF1F", replaceToWhat = " ? " } };
}
