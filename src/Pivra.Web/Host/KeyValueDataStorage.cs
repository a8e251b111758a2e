using Engine.Platform;

namespace Pivra.Web.Host;

// The data folder in browser storage: one key per file, "<prefix><name>", the content in base64. A write
// replaces the key in one call, which the page keeps whole, so a reader sees the old or the new file; a move
// is one call too, so a file is under one name or the other. The page serves reads from its copy in memory
// and keeps every write on disk (see save-owner.js), so a reload, a closed tab or a browser that dies loses
// nothing the page has kept. Whatever the browser's storage throws (a refused write, a read or a removal that fails, storage the
// browser refuses to the page altogether) surfaces as an IOException, as the data storage contract says; a
// stored value that is not base64 is a damaged file, an InvalidDataException, which callers keep aside.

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
        return Get(name) != null;
    }

    public byte[]? Read(string name)
    {
        DataFiles.CheckName(name);
        string? text = Get(name);
        if (text == null) return null;
        try { return Convert.FromBase64String(text); }
        catch (FormatException e) { throw new InvalidDataException($"the stored file \"{name}\" is not readable: {e.Message}", e); }
    }

    /// <summary>The other copy's content; null when there is none or it is not even base64 (no good copy either).</summary>
    public byte[]? ReadOtherCopy(string name)
    {
        DataFiles.CheckName(name);
        string? text;
        try { text = store.GetOtherCopy(prefix + name); }
        catch (Exception e) when (e is not IOException) { throw new IOException($"the browser's storage failed to read the other copy of \"{name}\": {e.Message}", e); }
        if (text == null) return null;
        try { return Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
    }

    public void Write(string name, ReadOnlySpan<byte> content)
    {
        DataFiles.CheckName(name);
        Set(name, Convert.ToBase64String(content));
    }

    public bool Delete(string name)
    {
        DataFiles.CheckName(name);
        if (Get(name) == null) return false;
        Remove(name);
        return true;
    }

    public bool Move(string fromName, string toName)
    {
        DataFiles.CheckName(fromName);
        DataFiles.CheckName(toName);
        try { return store.Move(prefix + fromName, prefix + toName); }
        catch (Exception e) when (e is not IOException) { throw new IOException($"the browser's storage failed to move \"{fromName}\" to \"{toName}\": {e.Message}", e); }
    }

    string? Get(string name)
    {
        try { return store.Get(prefix + name); }
        catch (Exception e) when (e is not IOException) { throw new IOException($"the browser's storage failed to read \"{name}\": {e.Message}", e); }
    }

    void Set(string name, string text)
    {
        try { store.Set(prefix + name, text); }
        catch (Exception e) when (e is not IOException) { throw new IOException($"the browser refused to store \"{name}\": {e.Message}", e); }
    }

    void Remove(string name)
    {
        try { store.Remove(prefix + name); }
        catch (Exception e) when (e is not IOException) { throw new IOException($"the browser's storage failed to remove \"{name}\": {e.Message}", e); }
    }
}
