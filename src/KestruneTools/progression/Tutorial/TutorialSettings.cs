// Whether the chapter tutorial runs. The first read fixes the value for the build mode (on in test and release
// builds, the develop default otherwise); a value set before that first read is replaced by it.
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.ECSGame.Tutorial;

public class TutorialSettings : SettingsScriptable<TutorialSettings>
{
    public bool enabledByDefaultInDevelop = true;
    public bool _enabled;
    public bool _enabledInited;

    public bool enabled
    {
        get
        {
            if (!_enabledInited)
            {
                _enabledInited = true;
                _enabled = BuildModeSettings.develop ? enabledByDefaultInDevelop : true;
            }
            return _enabled;
        }
        set => _enabled = value;
    }
}
