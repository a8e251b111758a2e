using Pivra.Web.Host;

namespace Pivra.Web.Interop;

/// <summary>The real page: its canvas and its storage.</summary>
internal sealed class BrowserPage : IBrowserPage, IKeyValueStore
{
    public IKeyValueStore storage => this;

    public void Draw(CommandCanvas canvas)
    {
        // Most frames bring no text the page has not seen, and then only the commands cross over.
        var added = canvas.NewTexts();
        if (added.Length > 0) BrowserImports.AddTexts(added, canvas.firstNewText);
        // The page reads the commands where they lie in the runtime's memory, held in place for the call: no
        // object made for them on either side. A replay drawing off the page's thread answers whether an earlier
        // frame failed there (and so may have left pieces or layers unmade): the next frames send them all again.
        unsafe
        {
            try
            {
                bool lost;
                fixed (double* commands = canvas.commands) lost = BrowserImports.Draw((int)commands, canvas.count);
                if (lost) canvas.ForgetKept();
            }
            catch
            {
                // The page may have stopped before a piece or a layer it was to keep, or lost a layer's picture.
                canvas.ForgetKept();
                throw;
            }
        }
    }

    public string? Get(string key) => BrowserImports.StorageGet(key);
    public void Set(string key, string value) => BrowserImports.StorageSet(key, value);
    public void Remove(string key) => BrowserImports.StorageRemove(key);
    public string? GetOtherCopy(string key) => BrowserImports.StorageOther(key);
    public bool Move(string fromKey, string toKey) => BrowserImports.StorageMove(fromKey, toKey);
}
