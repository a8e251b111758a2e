using Engine;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// Components of one kind whose frames matter only near the view (an arrow that shows an obstacle ahead, scenery
/// that pulses) sleep while far from it, kept here sorted by their x since levels run along x. The camera
/// follower wakes, early in every frame, those the view has come near: each does that frame's work at once, so a
/// thing arriving in view has run its frame exactly as if it had never slept. Near means within the kind's reach
/// beyond the view's edges (a reach in world units and one in views' half widths) plus a margin of a view's
/// width; a component may go to sleep only a further margin away, so the camera's move from one frame to the next
/// never finds a sleeper inside the reach.
/// </summary>
internal sealed class ViewSleepers(int halfWidthsAround)
{
    readonly List<float> xs = new();
    readonly List<IViewSleeper> sleepers = new();
    readonly List<IViewSleeper> waking = new();
    float ahead, behind;

    public int count => xs.Count;

    /// <summary>
    /// Puts the sleeper to sleep at <paramref name="x"/> if the view is far enough: <paramref name="ahead"/> and
    /// <paramref name="behind"/> are how far right and left of the view's edges its frames still matter.
    /// </summary>
    public bool TrySleep(IViewSleeper sleeper, float x, float ahead, float behind)
    {
        CameraFollow? follow = CameraFollow.instance;
        if (follow == null || follow.camera == null) return false;
        this.ahead = Math.Max(this.ahead, ahead);
        this.behind = Math.Max(this.behind, behind);
        Window(follow, 2, out float lo, out float hi);
        if (x >= lo && x <= hi) return false;
        int i = FirstAtOrAfter(x);
        xs.Insert(i, x);
        sleepers.Insert(i, sleeper);
        return true;
    }

    /// <summary>Takes a sleeper out that woke by itself (a cage the ball's magnet began to pull).</summary>
    public bool Remove(IViewSleeper sleeper)
    {
        int i = sleepers.IndexOf(sleeper);
        if (i < 0) return false;
        xs.RemoveAt(i);
        sleepers.RemoveAt(i);
        return true;
    }

    /// <summary>Wakes every sleeper the view has come near.</summary>
    public void WakeNear(CameraFollow follow)
    {
        if (xs.Count == 0 || follow.camera == null) return;
        Window(follow, 1, out float lo, out float hi);
        int from = FirstAtOrAfter(lo), to = from;
        while (to < xs.Count && xs[to] <= hi) to++;
        if (to == from) return;
        for (int i = from; i < to; i++) waking.Add(sleepers[i]);
        xs.RemoveRange(from, to - from);
        sleepers.RemoveRange(from, to - from);
        for (int i = 0; i < waking.Count; i++) waking[i].WakeNow();
        waking.Clear();
    }

    // The x range near the view, widened by `margins` view widths.
    void Window(CameraFollow follow, int margins, out float lo, out float hi)
    {
        float hw = follow.HalfWidth;
        float cx = follow.transform.position.x;
        float around = hw * (1 + halfWidthsAround + 2 * margins);
        lo = cx - around - behind;
        hi = cx + around + ahead;
    }

    int FirstAtOrAfter(float x)
    {
        int a = 0, b = xs.Count;
        while (a < b)
        {
            int m = (a + b) >> 1;
            if (xs[m] < x) a = m + 1;
            else b = m;
        }
        return a;
    }
}
