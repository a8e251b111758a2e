/*
 * Exists only as the scene's attribution instance, published by IntegrationManager; it reads no
 * key and reports nothing.
 */
namespace KestruneTools.Integrations;

public class AttributionManager : IntegrationManager<AttributionManager>
{
}
