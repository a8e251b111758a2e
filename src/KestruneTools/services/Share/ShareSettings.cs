using Engine.Platform;

namespace KestruneTools.Share;

public class ShareSettings : SettingsScriptable<ShareSettings>
{
    public const string StoreDetailsAddress = "https://play.google.com/store/apps/details";

    /// <summary>The game's name in the other store; kept for the editor, the program does not read it.</summary>
    public string gameNameIOS = "";

    /// <summary>The running application's page in the store, the link a shared text carries.</summary>
    public string gameLink => StoreDetailsAddress + "?id=" + Uri.EscapeDataString(Application.identifier);
}
