using Pivra.Web.Host;

namespace Pivra.Web.Interop;

/// <summary>The real page: its canvas and its local storage.</summary>
internal sealed class BrowserPage : IBrowserPage, IKeyValueStore
{
    public IKeyValueStore storage => this;

    public void Draw(CommandCanvas canvas) => BrowserImports.Draw(canvas.commands, canvas.NewTexts(), canvas.firstNewText);

    public string? Get(string key) => BrowserImports.StorageGet(key);
    public void Set(string key, string value) => BrowserImports.StorageSet(key, value);
    public void Remove(string key) => BrowserImports.StorageRemove(key);
}
