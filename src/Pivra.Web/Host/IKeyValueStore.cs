namespace Pivra.Web.Host;

/// <summary>A store of text values by key that outlives the page (the browser's local storage).</summary>
public interface IKeyValueStore
{
    string? Get(string key);

    /// <summary>Stores the value; throws when the store refuses it (for example, full).</summary>
    void Set(string key, string value);

    void Remove(string key);
}
