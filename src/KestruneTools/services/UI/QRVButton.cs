using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A button press with an optional haptic pulse. The audio module is off, so a press with a sound set is an error.</summary>
public class QRVButton : Component
{
    public bool haptic;
    /// <summary>A sound asset; the audio module is off in this system.</summary>
    public object? sound;
    public bool initedInEditMode;
    public Button? button;

    protected override void OnCreated()
    {
        if (!Engine.Platform.Application.isPlaying && !initedInEditMode) InitInEditMode();
        button = GetComponent<Button>();
        if (button == null) throw new InvalidOperationException($"QRVButton on {name} needs a button on its object");
        button.onClick.AddListener(OnPressed);
    }

    protected virtual void InitInEditMode() { }

    protected virtual void OnPressed()
    {
        if (haptic) Haptic.Vibrate();
        if (sound != null) throw new InvalidOperationException("audio is not enabled");
    }
}
