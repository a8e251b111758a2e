using Engine.Platform;

namespace Pivra.Web.Host;

// The data folder in browser storage: one key per file, "<prefix><name>", the content in base64. A write
// replaces the key in one call, which the browser keeps whole, so a reader sees the old or the new file; and
// it is written through at once, so each save is kept the moment it is made and a reload or a closed tab loses
// nothing. A write the store refuses surfaces as an IOException, as the data storage contract says.

/// <summary>An <see cref="IDataStorage"/> over a key-value store.</summary>
public sealed class KeyValueDataStorage : IDataStorage
{
    readonly IKeyValueStore store;
    readonly string prefix;

    public KeyValueDataStorage(IKeyValueStore store, string prefix = "pivra/data/")
    {
        this.store = store;
        this.prefix = prefix;
    }

    public bool Exists(string name)
    {
        DataFiles.CheckName(name);
        return store.Get(prefix + name) != null;
    }

    public byte[]? Read(string name)
    {
        DataFiles.CheckName(name);
        string? text = store.Get(prefix + name);
        if (text == null) return null;
        try { return Convert.FromBase64String(text); }
        catch (FormatException e) { throw new IOException($"the stored file \"{name}\" is not readable: {e.Message}", e); }
    }

    public void Write(string name, ReadOnlySpan<byte> content)
    {
        DataFiles.CheckName(name);
        string text = Convert.ToBase64String(content);
        try { store.Set(prefix + name, text); }
        catch (Exception e) when (e is not IOException) { throw new IOException($"the browser refused to store \"{name}\": {e.Message}", e); }
    }

    public bool Delete(string name)
    {
        DataFiles.CheckName(name);
        if (store.Get(prefix + name) == null) return false;
        store.Remove(prefix + name);
        return true;
    }

    public bool Move(string fromName, string toName)
    {
        DataFiles.CheckName(fromName);
        DataFiles.CheckName(toName);
        string? text = store.Get(prefix + fromName);
        if (text == null) return false;
        if (fromName == toName) return true;
        try { store.Set(prefix + toName, text); }
        catch (Exception e) when (e is not IOException) { throw new IOException($"the browser refused to store \"{toName}\": {e.Message}", e); }
        store.Remove(prefix + fromName);
        return true;
    }
}
