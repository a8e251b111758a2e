// Outside release builds a config takes the values tuned on the device when it is created: the balance file
// is read once per class (again only while it was missing or empty), and imported when it holds one block
// per registered config, which first happens when the last config of the scene registers.
using KestruneTools.EditorTools.BuildModes;

// The type lives in KestruneTools.DebugTools; this folder groups the settings assets and their registry.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public abstract class BalanceSettings<T> : BalanceSettings where T : BalanceSettings<T>
{
    public static T? instance { get; set; }
    public static string? loadedText { get; private set; }

    static BalanceSettings() => FrameworkStatics.AddReset(() =>
    {
        instance = null;
        loadedText = null;
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = (T)this;
        LoadDebugBalanceIfNeeded();
    }

    protected override void OnDisposed() => instances.Remove(this);

    public virtual string tabName => sceneObject.name;

    public static void LoadDebugBalanceIfNeeded()
    {
        if (BuildModeSettings.release) return;
        if (string.IsNullOrEmpty(loadedText)) loadedText = ConfigExportImport.TryReadFile();
        if (ConfigExportImport.GetConfigsCount(loadedText) == instances.Count) ConfigExportImport.Import(loadedText!);
    }
}
