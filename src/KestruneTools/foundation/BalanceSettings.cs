// Balance configs are scene components, one per config class; every live one is listed in `instances` from
// its creation to its disposal, in creation order, for the debug panel's editor and the balance file.
using Engine;

namespace KestruneTools.DebugTools;

public abstract class BalanceSettings : Component
{
    public static List<BalanceSettings> instances { get; set; } = new();

    static BalanceSettings() => FrameworkStatics.AddReset(() => instances = new List<BalanceSettings>());

    protected override void OnCreated() => instances.Add(this);
}
