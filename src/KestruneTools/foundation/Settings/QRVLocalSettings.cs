// The type lives in KestruneTools; this folder groups the settings assets and their registry.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Editor state of the framework's module window, kept per developer; nothing reads it at run time.</summary>
public class QRVLocalSettings : SettingsScriptable<QRVLocalSettings>
{
    public bool showAllModules;
    public bool alphabetOrder;
    public string shownParentModuleDefine = "";
    public bool QRVEditable;
    public bool updatesShown = true;
    public bool updatesShowOnlyNotCompleted = true;
    public bool updatesShowOnlyRelevant = true;
    public bool wizardShown = true;
    public int wizardQuestionInd;
    public List<bool> wizardAnswers = new();
    public Engine.SceneObject? openedTemplate;

    public override bool inRepository => false;
}
