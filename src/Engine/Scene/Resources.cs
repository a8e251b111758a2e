namespace Engine;

/// <summary>
/// Assets by name: settings assets, templates, sprites, text resources. The content fills the registry at start;
/// a load of a name that is absent, or that holds another type, gives null.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, List<object>> assets = new(StringComparer.Ordinal);

    /// <summary>Changes whenever an asset is registered or one goes (a registration, an unregistration, a
    /// clear): what was loaded under an older version may no longer be what a load gives.</summary>
    public static int version { get; private set; }

    /// <summary>Adds an asset; one name may hold assets of different types, the newest of a type wins.</summary>
    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!assets.TryGetValue(name, out var list)) assets[name] = list = new List<object>();
        list.RemoveAll(a => a.GetType() == asset.GetType());
        list.Add(asset);
        version++;
    }

    public static T? Load<T>(string name) where T : class
    {
        if (!assets.TryGetValue(name, out var list)) return null;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is T t) return t;
        return null;
    }

    public static object? Load(string name, Type type)
    {
        if (!assets.TryGetValue(name, out var list)) return null;
        for (int i = list.Count - 1; i >= 0; i--)
            if (type.IsInstanceOfType(list[i])) return list[i];
        return null;
    }

    /// <summary>Every registered asset of a type, in registration order of their names.</summary>
    public static T[] LoadAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var list in assets.Values)
            foreach (var a in list)
                if (a is T t) result.Add(t);
        return result.ToArray();
    }

    public static bool Unregister(string name)
    {
        version++;
        return assets.Remove(name);
    }

    static Resources() => EngineLoop.AddResetHandler(Clear);

    public static void Clear()
    {
        version++;
        assets.Clear();
    }
}
