namespace KestruneTools.Integrations;

/// <summary>The analytics service's event reporting, switched off.</summary>
public class AnalyticsEventsManager : IntegrationManager<AnalyticsEventsManager>
{
    public static void Send(string eventName, Dictionary<string, object>? parameters = null) { }
}
