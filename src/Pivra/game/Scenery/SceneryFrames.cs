using Engine;
using Engine.Platform;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// Runs the scenery's per-frame work (<see cref="SceneryStep"/>: the layers and backgrounds that follow the view,
/// then the pulses) in one pass a frame, after the frame's other scripts: one call walks plain lists where each
/// piece would otherwise be a frame script of its own, and the view is read once for all. The scene carries one,
/// on its camera.
/// </summary>
[ExecutionOrder(5000)]
public class SceneryFrames : Component
{
    const int Stages = 2;

    /// <summary>Each stage's pieces in no particular order: a piece depends on the view and its own object alone.</summary>
    static readonly List<SceneryStep>[] members = [new(), new()];
    static readonly SceneryStep[][] pass = [[], []];
    static readonly int[] passCount = new int[Stages];
    static readonly bool[] passStale = new bool[Stages];
    static int lastPassFrame = -1;

    static SceneryFrames() => PivraStatics.AddReset(static () =>
    {
        for (int s = 0; s < Stages; s++)
        {
            members[s].Clear();
            Array.Clear(pass[s]);
            passCount[s] = 0;
            passStale[s] = false;
        }
        lastPassFrame = -1;
    });

    protected override void OnFrame() => RunPass();

    /// <summary>This frame's steps of every piece in the pass; once a frame, however many drivers call it.</summary>
    static void RunPass()
    {
        int frame = Time.frameCount;
        if (frame == lastPassFrame) return;
        lastPassFrame = frame;
        SceneryView view = SceneryView.Now();
        for (int s = 0; s < Stages; s++)
        {
            if (members[s].Count == 0) continue;
            if (passStale[s]) Copy(s);
            SceneryStep[] steps = pass[s];
            for (int i = 0, n = passCount[s]; i < n; i++)
            {
                SceneryStep p = steps[i];
                // Gone from the pass since the copy, or joined while this frame's scripts ran.
                if (p.slot < 0 || p.joinedFrame == frame) continue;
                // One piece that fails leaves the others their steps, as frame scripts of their own would.
                try { p.Step(view); }
                catch (Exception e) { Log.Exception(e, $"{p.GetType().Name} on {p.name}"); }
            }
        }
    }

    static void Copy(int s)
    {
        List<SceneryStep> list = members[s];
        if (pass[s].Length < list.Count) pass[s] = new SceneryStep[Math.Max(list.Count, pass[s].Length * 2)];
        list.CopyTo(pass[s]);
        Array.Clear(pass[s], list.Count, Math.Max(0, passCount[s] - list.Count));
        passCount[s] = list.Count;
        passStale[s] = false;
    }

    internal static void Join(SceneryStep p)
    {
        if (p.slot >= 0) return;
        List<SceneryStep> list = members[p.stage];
        p.slot = list.Count;
        list.Add(p);
        passStale[p.stage] = true;
    }

    internal static void Leave(SceneryStep p)
    {
        if (p.slot < 0) return;
        List<SceneryStep> list = members[p.stage];
        int last = list.Count - 1;
        SceneryStep moved = list[last];
        list[p.slot] = moved;
        moved.slot = p.slot;
        list.RemoveAt(last);
        p.slot = -1;
        passStale[p.stage] = true;
    }
}
