// A button press that calls one handler of a debug tool, held as fields of a component beside the button so
// that it is copied with a template. Copies of a template start with no listeners, so each copy binds its
// button again when it is created; the target is a reference inside the template and so points at the copy's
// own component.
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.DebugTools;
using Pivra;

namespace Pivra.Content.Game;

internal enum DebugPanelHandler
{
    Digit,
    ConfigSave,
    ConfigLoad,
    ConfigCopy,
    ConfigPaste,
    ConfigClear,
    LogsCopy,
    LogsEmail,
    LogsClear,
    LogSelect,
    BrowserBack,
    BrowserChildren,
    SimulatedCount,
    SimulateAll,
    SimulatedDistance,
    Theme,
}

internal sealed class DebugPanelCall : Component
{
    public Button? button;
    public Component? target;
    public DebugPanelHandler handler;
    public int argument;

    protected override void OnCreated() => button?.onClick.AddListener(Call);

    void Call()
    {
        switch (handler, target)
        {
            case (DebugPanelHandler.Digit, PasswordView keypad): keypad.OnDigitPressed(argument); break;
            case (DebugPanelHandler.ConfigSave, ConfigExportImport file): file.OnSavePressed(); break;
            case (DebugPanelHandler.ConfigLoad, ConfigExportImport file): file.OnLoadPressed(); break;
            case (DebugPanelHandler.ConfigCopy, ConfigExportImport file): file.OnCopyPressed(); break;
            case (DebugPanelHandler.ConfigPaste, ConfigExportImport file): file.OnApplyFromClipboardPressed(); break;
            case (DebugPanelHandler.ConfigClear, ConfigExportImport file): file.OnClearSavePressed(); break;
            case (DebugPanelHandler.LogsCopy, LogsDebugView logs): logs.CopyAllLogs(); break;
            case (DebugPanelHandler.LogsEmail, LogsDebugView logs): _ = logs.EmailLogs(); break;
            case (DebugPanelHandler.LogsClear, LogsDebugView logs): logs.ClearLogs(); break;
            case (DebugPanelHandler.LogSelect, LogEntryView row): row.OnSelected(); break;
            case (DebugPanelHandler.BrowserBack, SceneDisablingView browser): browser.OnToParentPressed(); break;
            case (DebugPanelHandler.BrowserChildren, TransformView row): row.OnToChildrenPressed(); break;
            case (DebugPanelHandler.SimulatedCount, PerformanceBudgetDebugView budgets): budgets.OnApplySimulatedCountPressed(); break;
            case (DebugPanelHandler.SimulateAll, PerformanceBudgetDebugView budgets): budgets.OnSimulateAllBudgetTemplates(); break;
            case (DebugPanelHandler.SimulatedDistance, PerformanceBudgetDebugView budgets): budgets.OnApplySimulatedTemplatesDist(); break;
            case (DebugPanelHandler.Theme, _): PivraDebugPanelThemesTab.SwitchTheme(argument); break;
            default: Log.Error($"debug panel button {sceneObject.name}: {handler} has no {target?.GetType().Name ?? "target"} to call"); break;
        }
    }
}
