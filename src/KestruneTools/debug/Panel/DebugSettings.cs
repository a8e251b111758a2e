using KestruneTools.ECSGame;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Debug tools' settings, kept per developer: the speed factor of the whole game.</summary>
public class DebugSettings : SettingsScriptable<DebugSettings>
{
    public float _timeSpeed = 1;

    public override bool inRepository => false;

    /// <summary>Multiplies the game's speed; a new value re-applies the engine's time scale.</summary>
    public float timeSpeed
    {
        get => _timeSpeed;
        set
        {
            if (value == _timeSpeed) return;
            _timeSpeed = value;
            GameTime.UpdateEngineTimeSpeed();
        }
    }
}
