// Checks the two performance budgets in develop builds and adds the simulated load. Each budget error is written
// once per run: the flags are never cleared, so a budget that stays exceeded does not flood the log. The
// template check runs on scaled time, so it waits while game time is paused. The CPU unit is a "CPU item", a
// fixed piece of arithmetic on random numbers, so budgets measured in it hold across devices once a device's
// speed in items per second is known.
using System.Diagnostics;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using KestruneTools.EditorTools.BuildModes;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class PerformanceBudgetManager : SceneObjectSingleton<PerformanceBudgetManager>
{
    public const float TemplatesCheckInterval = 3;
    const int AveragedFrames = 100;
    const int RoundsPerCPUItem = 100;

    public float remainingToCheckTemplates;
    public bool templatesBudgetExceededErrorWritten;
    public bool cpuBudgetExceededErrorWritten;
    [NonSerialized] public Stopwatch scriptsTotalSW = new();
    public static long lastFrameScriptsElapsedMS;
    [NonSerialized] public List<long> lastFramesScriptsElapsedMS = new();
    public static float scriptsMSPerFrame;
    [NonSerialized] public Stopwatch simulationSW = new();
    public double msPer1000CPUItems;
    public float dummyCount;
    [NonSerialized] public Dictionary<string, List<PerformanceTemplate>> simulatedTemplates = new();

    static PerformanceBudgetManager() => FrameworkStatics.AddReset(() =>
    {
        lastFrameScriptsElapsedMS = 0;
        scriptsMSPerFrame = 0;
    });

    static DebugPerformanceSettings settings => DebugPerformanceSettings.instance!;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ReferenceEquals(instance, this)) return;
        sceneObject.AddComponent<CPUTimeMeasuringFirstSceneObject>();
        sceneObject.AddComponent<CPUTimeMeasuringLastSceneObject>();
    }

    protected override void OnActivated() => UpdateSimulatedTemplates();

    protected override void OnFrame()
    {
        if (!BuildModeSettings.develop || !settings.performanceBudgetTracking) return;
        UpdatePreabs();
        if (settings.CPUPerformanceSimulatedSpending > 0) SimulateCPU(settings.CPUPerformanceSimulatedSpending);
        CheckCPUBudget();
    }

    void UpdatePreabs()
    {
        if (templatesBudgetExceededErrorWritten) return;
        remainingToCheckTemplates -= Time.deltaTime;
        if (remainingToCheckTemplates > 0) return;
        remainingToCheckTemplates = TemplatesCheckInterval;
        foreach (var (name, count) in PerformanceTemplate.shownCounts)
        {
            int budget = settings.GetBudget(name);
            if (count <= budget) continue;
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "template {0} count is {1} excedes budget {2}. Performance problems inbound", name, count, budget));
            templatesBudgetExceededErrorWritten = true;
        }
    }

    // Judged only over a full window of frames: the first frames timed after the speed probe lay out the page that
    // ran it (and compile its code), and an average over those few alone would report a passing cost as an overrun.
    void CheckCPUBudget()
    {
        if (cpuBudgetExceededErrorWritten || lastFramesScriptsElapsedMS.Count < AveragedFrames) return;
        float spent = GetCPUItemsSpent();
        if (!(spent > settings.CPUPerformanceBudget)) return;
        cpuBudgetExceededErrorWritten = true;
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CPU budget exceeded ({0}/{1})", spent, settings.CPUPerformanceBudget));
    }

    void SimulateCPU(long items)
    {
        simulationSW.Restart();
        for (long i = 0; i < items; i++) DoDummyCPUOperation();
        simulationSW.Stop();
        msPer1000CPUItems = simulationSW.Elapsed.TotalMilliseconds * 1000 / items;
    }

    /// <summary>One CPU item: a fixed amount of float arithmetic whose result is kept so it is not optimised away.</summary>
    public void DoDummyCPUOperation()
    {
        for (int i = 0; i < RoundsPerCPUItem; i++)
        {
            int r = Utils.Random(10, 1000);
            float b = MathF.Sin(MathF.Pow(MathF.Sqrt(r), 2.4f));
            dummyCount = b * b + b * 32 / (b / 3);
        }
    }

    /// <summary>Measures this device's CPU items per second; blocks the main thread for about a second.</summary>
    public void CalcCPUSpeed()
    {
        simulationSW.Restart();
        long items = 0;
        while (simulationSW.Elapsed.TotalSeconds < 1)
        {
            DoDummyCPUOperation();
            items++;
        }
        simulationSW.Stop();
        DebugPerformanceLocalSettings.CPUSpeed = items / simulationSW.Elapsed.TotalSeconds;
    }

    /// <summary>CPU items the frame's code takes on average; not a number while the device's speed is unmeasured.</summary>
    public static float GetCPUItemsSpent()
    {
        if (!DebugPerformanceLocalSettings.CPUSpeedKnown) return float.NaN;
        return (float)Math.Round(scriptsMSPerFrame * 0.001 * DebugPerformanceLocalSettings.CPUSpeed);
    }

    /// <summary>Whether this frame's code is being timed: from the first script's call to the last one's.</summary>
    [NonSerialized] bool timingFrame;

    /// <summary>
    /// Starts timing the frame's code. The time is read only as CPU items, which need the device's speed, so until
    /// the speed is known the frame is not timed and the clock is not read.
    /// </summary>
    public void OnFirstScriptStartedFrame()
    {
        timingFrame = DebugPerformanceLocalSettings.CPUSpeedKnown;
        if (timingFrame) scriptsTotalSW.Restart();
    }

    public void OnLastScriptFinishedFrame()
    {
        if (!timingFrame) return;
        timingFrame = false;
        scriptsTotalSW.Stop();
        AddFrameScriptsElapsed(scriptsTotalSW.ElapsedMilliseconds);
    }

    /// <summary>Records one frame's code time in whole milliseconds and averages the last 100 frames.</summary>
    public void AddFrameScriptsElapsed(long elapsedMS)
    {
        lastFrameScriptsElapsedMS = elapsedMS;
        lastFramesScriptsElapsedMS.Add(elapsedMS);
        while (lastFramesScriptsElapsedMS.Count > AveragedFrames) lastFramesScriptsElapsedMS.RemoveAt(0);
        long sum = 0;
        // Over the list's own storage: a hundred enumerator steps a frame are felt where the code is interpreted.
        foreach (long ms in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lastFramesScriptsElapsedMS)) sum += ms;
        scriptsMSPerFrame = (float)sum / lastFramesScriptsElapsedMS.Count;
    }

    /// <summary>Brings the simulated copies of each budget entry to its simulated count, in front of the main camera.</summary>
    public void UpdateSimulatedTemplates()
    {
        foreach (PerformanceTemplateBudget entry in settings.templatesBudget)
        {
            if (!simulatedTemplates.TryGetValue(entry.templateName, out List<PerformanceTemplate>? copies))
                simulatedTemplates[entry.templateName] = copies = new List<PerformanceTemplate>();
            while (copies.Count > entry.simulatedCount)
            {
                if (EngineObject.Alive(copies[0])) EngineObject.Destroy(copies[0].sceneObject);
                copies.RemoveAt(0);
            }
            if (copies.Count < entry.simulatedCount && !AddCopies(entry, copies)) continue;
            foreach (PerformanceTemplate copy in copies)
            {
                if (!EngineObject.Alive(copy)) continue;
                copy.transform.localPosition = (Vector3.forward + RandomSource.insideUnitSphere * settings.templatesSimulationDisp)
                    * settings.templatesSimulationDist;
            }
        }
    }

    bool AddCopies(PerformanceTemplateBudget entry, List<PerformanceTemplate> copies)
    {
        PerformanceTemplate? source = null;
        foreach (PerformanceTemplate t in settings.performanceTemplatesForSimulation)
            if (t != null && string.Equals(t.templateName, entry.templateName, StringComparison.Ordinal)) { source = t; break; }
        Camera? camera = Camera.main;
        if (source == null || camera == null)
        {
            // One entry that cannot be simulated must not stop the others.
            Log.Error(source == null
                ? "no simulation template for " + entry.templateName
                : "no main camera to place simulated copies of " + entry.templateName);
            return false;
        }
        while (copies.Count < entry.simulatedCount) copies.Add(EngineObject.Instantiate(source, camera.transform));
        return true;
    }
}
