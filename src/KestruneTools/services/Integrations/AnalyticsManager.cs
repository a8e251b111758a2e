/*
 * Takes its single-instance behaviour from IntegrationManager and adds nothing, so no analytics
 * call starts here.
 */
namespace KestruneTools.Integrations;

public class AnalyticsManager : IntegrationManager<AnalyticsManager>
{
}
