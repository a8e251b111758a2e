// The type lives in Engine.Platform; this folder groups the data files and preferences.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// Files kept in memory: for tests, and as a stand-in where no lasting storage exists.
/// <see cref="Clone"/> gives a second storage with the same files, to play a later run of the program.
/// </summary>
public sealed class MemoryDataStorage : IDataStorage
{
    readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> names => files.Keys;

    public bool Exists(string name)
    {
        DataFiles.CheckName(name);
        return files.ContainsKey(name);
    }

    public byte[]? Read(string name)
    {
        DataFiles.CheckName(name);
        return files.TryGetValue(name, out var content) ? (byte[])content.Clone() : null;
    }

    public void Write(string name, ReadOnlySpan<byte> content)
    {
        DataFiles.CheckName(name);
        files[name] = content.ToArray();
    }

    public bool Delete(string name)
    {
        DataFiles.CheckName(name);
        return files.Remove(name);
    }

    public bool Move(string fromName, string toName)
    {
        DataFiles.CheckName(fromName);
        DataFiles.CheckName(toName);
        if (!files.Remove(fromName, out var content)) return false;
        files[toName] = content;
        return true;
    }

    public MemoryDataStorage Clone()
    {
        var copy = new MemoryDataStorage();
        foreach (var (name, content) in files) copy.files[name] = (byte[])content.Clone();
        return copy;
    }
}
