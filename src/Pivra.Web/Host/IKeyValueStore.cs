namespace Pivra.Web.Host;

/// <summary>A store of text values by key that outlives the page (the page's own storage, see save-owner.js).</summary>
public interface IKeyValueStore
{
    string? Get(string key);

    /// <summary>Stores the value; throws when the store refuses it (for example, full).</summary>
    void Set(string key, string value);

    void Remove(string key);

    /// <summary>The value of the second copy the store keeps of the key, where it differs from the one read; null when none.</summary>
    string? GetOtherCopy(string key) => null;

    /// <summary>
    /// Puts the value of one key under another, replacing it, and removes the first; false when the first is not
    /// there. A store that can do both in one step overrides this: here a removal that fails takes the copy
    /// back, so a move that keeps failing leaves no copies behind.
    /// </summary>
    bool Move(string fromKey, string toKey)
    {
        string? text = Get(fromKey);
        if (text == null) return false;
        if (fromKey == toKey) return true;
        string? replaced = Get(toKey);
        Set(toKey, text);
        try { Remove(fromKey); }
        catch (Exception)
        {
            try
            {
                if (replaced == null) Remove(toKey);
                else Set(toKey, replaced);
            }
            catch (Exception) { }
            throw;
        }
        return true;
    }
}
