namespace KestruneTools.Integrations;

/// <summary>The social network's event reporting, switched off.</summary>
public class SocialEventsManager : IntegrationManager<SocialEventsManager>
{
    public static void Send(string eventName, Dictionary<string, object>? parameters = null) { }
}
