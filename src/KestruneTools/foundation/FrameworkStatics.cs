using Engine;

namespace KestruneTools;

/// <summary>
/// The framework's run state back at its start (a fresh engine for a test or a host restart). Every class that
/// keeps run state in statics adds its reset here from its static constructor, beside the fields it resets, so a
/// class joins the list the first time it is used and a class never used has nothing to reset. The engine's reset
/// runs this list, so one <see cref="EngineLoop.Reset"/> resets the framework too.
/// </summary>
internal static class FrameworkStatics
{
    static readonly List<Action> resets = new();

    static FrameworkStatics() => EngineLoop.AddResetHandler(Reset);

    internal static void AddReset(Action reset) => resets.Add(reset);

    internal static void Reset()
    {
        // A reset may use a class for the first time, which adds that class's reset while the list runs.
        for (int i = 0; i < resets.Count; i++) resets[i]();
    }
}
