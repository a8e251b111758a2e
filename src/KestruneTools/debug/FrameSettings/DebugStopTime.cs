using Engine;
using KestruneTools.ECSGame;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Releasing its key pauses game time when it runs and lets it run when it is paused.</summary>
public class DebugStopTime : Component
{
    public KeyCode button = KeyCode.Space;

    protected override void OnFrame()
    {
        if (Input.GetKeyUp(button)) GameTime.SetPause(!GameTime.paused);
    }
}
