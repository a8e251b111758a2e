// The press gate: a frame counter that can switch all user-interface input off for a number of frames. It acts
// by switching the whole event system off, not by filtering single presses. The event system delivers presses in
// the frame's first phase and the counter moves in the frame phase, so DelayPressing(n) during a frame blocks
// the presses of the next n - 1 frames.
using Engine;
using Engine.UI;

namespace KestruneTools.UI;

public class UI : Component
{
    public static UI? instance;
    public static int currFrame;
    public static int minPressingFrame;
    static EventSystem? _eventSystem;
    static bool _pressEnabled = true;

    static UI() => FrameworkStatics.AddReset(() =>
    {
        instance = null;
        currFrame = 0;
        minPressingFrame = 0;
        _eventSystem = null;
        _pressEnabled = true;
    });

    public static EventSystem? eventSystem => Alive(_eventSystem) ? _eventSystem : _eventSystem = EventSystem.current;

    protected override void OnCreated() => instance = this;

    public static void DelayPressing(int frames)
    {
        EnsureInited();
        minPressingFrame = currFrame + frames;
    }

    public static bool pressEnabled
    {
        get => currFrame >= minPressingFrame && _pressEnabled;
        set
        {
            if (value == _pressEnabled) return;
            EnsureInited();
            _pressEnabled = value;
        }
    }

    public static void EnsureInited()
    {
        if (!Alive(instance)) new SceneObject("UI").AddComponent<UI>();
    }

    protected override void OnFrame()
    {
        currFrame++;
        EventSystem? es = eventSystem;
        if (es != null) es.enabled = pressEnabled;
    }
}
