using Engine;
using Engine.Platform;

namespace KestruneTools.DebugTools;

/// <summary>Keeps the device model name at hand for inspection.</summary>
public class DebugShowDeviceModel : Component
{
    public string deviceModel = "";

    protected override void OnFrame() => deviceModel = DeviceInfo.deviceModel;
}
