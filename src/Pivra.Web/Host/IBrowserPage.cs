namespace Pivra.Web.Host;

/// <summary>What the web host needs of the page: somewhere to draw and somewhere to keep files.</summary>
public interface IBrowserPage
{
    /// <summary>Replays a frame's recorded canvas calls on the page's canvas.</summary>
    void Draw(CommandCanvas canvas);

    IKeyValueStore storage { get; }
}
