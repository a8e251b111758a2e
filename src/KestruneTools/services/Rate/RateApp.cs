using Engine.Platform;

namespace KestruneTools;

public static class RateApp
{
    public const string StoreAppAddress = "market://details?id=";

    /// <summary>Opens the game's page in the store app, where the player rates it.</summary>
    public static void Open() => Application.OpenURL(StoreAppAddress + Uri.EscapeDataString(Application.identifier));
}
