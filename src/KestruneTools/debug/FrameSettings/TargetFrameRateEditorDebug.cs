using Engine;
using Engine.Platform;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Inside the editor, starts the run at a chosen frame rate; outside it does nothing.</summary>
public class TargetFrameRateEditorDebug : Component
{
    public HowToChangeFPS how;
    public int targetFrameRate = 30;
    public int waitingCount;
    public int inc;

    protected override void OnStarted()
    {
        if (Application.isEditor && how == HowToChangeFPS.ApplicationTargetFrameRate) Time.targetFrameRate = targetFrameRate;
    }
}
