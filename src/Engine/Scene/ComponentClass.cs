namespace Engine;

/// <summary>
/// Whether a component is a <typeparamref name="T"/>, answered from a table per <typeparamref name="T"/> by the
/// number of the component's class (<see cref="ComponentTypeInfo.number"/>): each class is tested once, then looked
/// up. Code shared between the instantiations for classes and interfaces (what the page compiled ahead of time
/// runs) tests against <typeparamref name="T"/> the runtime's slow way whenever the class tested last at that place
/// differs, which a search over an object's components makes happen at almost every step.
/// </summary>
internal static class ComponentClass<T> where T : class
{
    // Per class number: 0 not asked yet, 1 a T, 2 not. Races lose at most an answer, which is asked again.
    static byte[] answers = new byte[64];

    public static bool Is(Component c)
    {
        var info = c.typeInfo;
        if (info == null) return c is T;
        int n = info.number;
        var known = answers;
        if ((uint)n < (uint)known.Length)
        {
            byte a = known[n];
            if (a != 0) return a == 1;
        }
        return Learn(c, n);
    }

    static bool Learn(Component c, int n)
    {
        bool yes = c is T;
        var known = answers;
        if (n >= known.Length)
        {
            var grown = new byte[Math.Max(n + 1, known.Length * 2)];
            known.CopyTo(grown, 0);
            known = grown;
        }
        known[n] = yes ? (byte)1 : (byte)2;
        answers = known;
        return yes;
    }
}
