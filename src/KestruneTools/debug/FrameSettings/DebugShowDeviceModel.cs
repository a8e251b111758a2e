using Engine;
using Engine.Platform;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Keeps the device model name at hand for inspection.</summary>
public class DebugShowDeviceModel : Component
{
    public string deviceModel = "";

    protected override void OnFrame() => deviceModel = DeviceInfo.deviceModel;
}
