// The game keeps its published instances and a few flags in statics; a fresh engine (a test, a host restart)
// starts without them. Every class that keeps run state in statics adds its reset here from its static
// constructor, beside the fields it resets; the engine's reset runs this list.
using Engine;

namespace Pivra;

public static class PivraStatics
{
    static readonly List<Action> resets = new();

    static PivraStatics() => EngineLoop.AddResetHandler(Reset);

    internal static void AddReset(Action reset) => resets.Add(reset);

    public static void Reset()
    {
        // A reset may use a class for the first time, which adds that class's reset while the list runs.
        for (int i = 0; i < resets.Count; i++) resets[i]();
    }
}
