// An artificial per-frame sleep that makes this device behave like a slower one. The sleeping object is made the
// first time a positive sleep is asked for; a sleep of 0 or less never makes it.
using Engine;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugSleeps : SceneObjectHasInstance<DebugSleeps>
{
    static int _sleepMS;

    static DebugSleeps() => FrameworkStatics.AddReset(() => _sleepMS = 0);

    public static int sleepMS
    {
        get => _sleepMS;
        set
        {
            _sleepMS = value;
            if (value > 0 && !EngineObject.Alive(instance)) new SceneObject("DebugSleeps").AddComponent<DebugSleeps>();
        }
    }

    protected override void OnFrame()
    {
        if (_sleepMS > 0) Thread.Sleep(_sleepMS);
    }
}
