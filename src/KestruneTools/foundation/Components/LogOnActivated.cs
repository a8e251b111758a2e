using Engine;
using Engine.Platform;

namespace KestruneTools;

/// <summary>Logs the engine's name of each activation change, to watch a scene object switch on and off.</summary>
public class LogOnActivated : Component
{
    public const string ActivatedText = "OnActivated";
    public const string DeactivatedText = "OnDeactivated";

    protected override void OnActivated() => Log.Message(ActivatedText);

    protected override void OnDeactivated() => Log.Message(DeactivatedText);
}
