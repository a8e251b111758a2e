// The frame-rate meter: once a second it counts the newest frames that together span the integration period
// (three seconds) and divides their number by their time, so a single slow frame does not make it jump.
using System.Globalization;
using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class ShowFPS : Component
{
    public float updateInterval = 1;
    public float integrationPeriod = 3;
    public TextOrStyledText? text;
    [NonSerialized] public List<float> dts = new();
    public float updateTime;
    public Toggle? fpsToggle;
    public SceneObject? showFPSParent;

    public int fps { get; private set; }

    public float fpsFloat { get; private set; }

    protected override void OnStarted()
    {
        if (fpsToggle == null) return;
        showFPSParent?.SetActive(fpsToggle.isOn);
        fpsToggle.onValueChanged.AddListener(on => showFPSParent?.SetActive(on));
    }

    protected override void OnFrame()
    {
        dts.Add(Time.unscaledDeltaTime);
        if (Time.realtimeSinceStartup < updateTime) return;
        updateTime = Time.realtimeSinceStartup + updateInterval;
        float sum = 0;
        int counted = 0;
        for (int i = dts.Count - 1; i >= 0 && sum < integrationPeriod; i--)
        {
            sum += dts[i];
            counted++;
        }
        dts.RemoveRange(0, dts.Count - counted);
        fpsFloat = counted == 0 || sum <= 0 ? 0 : counted / sum;
        fps = (int)MathF.Round(fpsFloat);
        if (text != null && text.isSet) text.text = string.Format(CultureInfo.InvariantCulture, "FPS={0}", fps);
    }
}
