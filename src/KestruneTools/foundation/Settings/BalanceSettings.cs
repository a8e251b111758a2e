// Balance configs are scene components, one per config class; every live one is listed in `instances` from
// its creation to its disposal, in creation order, for the debug panel's editor and the balance file.
using Engine;

// Balance settings live in KestruneTools.DebugTools, beside the config editor and the balance file that tune them;
// this folder groups the settings assets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public abstract class BalanceSettings : Component
{
    public static List<BalanceSettings> instances { get; set; } = new();

    static BalanceSettings() => FrameworkStatics.AddReset(() => instances = new List<BalanceSettings>());

    protected override void OnCreated() => instances.Add(this);
}
