namespace KestruneTools;

/// <summary>The static instances of every singleton class, so that a fresh engine starts without them.</summary>
public static class SingletonRegistry
{
    static readonly List<Action> resets = new();

    internal static void AddReset(Action reset) => resets.Add(reset);

    public static void ClearInstances()
    {
        foreach (Action reset in resets) reset();
    }
}
