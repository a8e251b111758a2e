// The outside services (advertising networks, attribution, analytics, sign-in) are switched off in this
// program: each manager only publishes itself as the instance of its class and answers as a service that is
// not there. Their settings keep the fields a build would fill; keys and ids have no built-in value and are
// never logged. Classes are named after what they do, not after a vendor.
namespace KestruneTools.Integrations;

public abstract class IntegrationManager<T> : SceneObjectHasInstance<T> where T : IntegrationManager<T>
{
}
