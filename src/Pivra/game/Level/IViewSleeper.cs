// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>A component that leaves the frame list while far from the view and is woken by <see cref="ViewSleepers"/>.</summary>
internal interface IViewSleeper
{
    /// <summary>Joins the frame list again and does this frame's work at once.</summary>
    void WakeNow();
}
