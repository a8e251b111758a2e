using System.Runtime.InteropServices.JavaScript;
using Engine.Platform;

namespace Pivra.Web.Interop;

/// <summary>For testers, never called by the page itself: whether a test may take the game's frames over with the
/// stepped clock (wwwroot/stepped-clock.js), frames of game time run one after another rather than on the display's
/// ticks. Only the testers' build modes allow it; a page in the Release build mode keeps the display's clock.</summary>
internal static partial class SteppedClock
{
    [JSExport]
    internal static bool Allowed() => Application.isDebugBuild;
}
