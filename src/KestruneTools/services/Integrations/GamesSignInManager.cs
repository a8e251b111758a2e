namespace KestruneTools.Integrations;

/// <summary>Sign-in to the platform's games service, switched off: the player is never signed in.</summary>
public class GamesSignInManager : IntegrationManager<GamesSignInManager>
{
    public static bool authed => false;

    /// <summary>Answers false at once.</summary>
    public static void Authenticate(bool silent, Action<bool>? onResponse) => onResponse?.Invoke(false);
}
