using KestruneTools;
using KestruneTools.Share;

namespace Pivra.Web.Host;

/// <summary>
/// A page cannot open a phone store's app address: the rate prompt's address becomes the game's store page on the
/// web, the link the share settings give a shared text. Every other address passes unchanged.
/// </summary>
public static class StoreLink
{
    public static string ForPage(string url) =>
        url.StartsWith(RateApp.StoreAppAddress, StringComparison.OrdinalIgnoreCase) ? (ShareSettings.instance ?? new ShareSettings()).gameLink : url;
}
