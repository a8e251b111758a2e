/*
 * Logs one fixed message each time the engine activates the component.
 */
using Engine;
using Engine.Platform;

namespace KestruneTools;

public class CallOnActivated : Component
{
    protected override void OnActivated() => Log.Message("hi");
}
